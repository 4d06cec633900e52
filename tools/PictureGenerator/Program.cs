/*
 * Builds one sequence of named canvases from the seed, renders each at the same size and writes it
 * as a PNG, replacing any file of that name.
 */
using System.Globalization;
using Halka.Platform;
using Halka.Tools.PictureGenerator;

// Draws the map and bonus pictures into content/themes/pictures. One seed, the same bytes every run.
int seed = 20261224;
string output = Path.Combine("content", "themes", "pictures");
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--out" && i + 1 < args.Length) output = args[++i];
    else
    {
        Console.Error.WriteLine("usage: PictureGenerator [--seed N] [--out DIR]");
        return 2;
    }
}

const int Size = 256;
Directory.CreateDirectory(output);
// The three generators receive this same Random, so changing their order or how much one draws can
// alter the pictures of the others.
var rnd = new Random(seed);
var all = Pictures.Maps(rnd).Concat(Pictures.Mandalas(rnd)).Concat(Pictures.Classics(rnd)).Append(("map-canvas.png", Pictures.MapCanvas()));
foreach (var (file, canvas) in all)
{
    var texture = canvas.Render(Size, file);
    File.WriteAllBytes(Path.Combine(output, file), Png.Encode(texture));
    Console.WriteLine("wrote " + Path.Combine(output, file));
}
return 0;
