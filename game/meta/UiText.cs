namespace Halka.Game.Meta;

/// <summary>
/// A caption of the game's canvas: what it reads, whether it shows and how opaque it is. The screens
/// write it; the canvas drawing reads it.
/// </summary>
public sealed class UiText
{
    public UiText(string name, string text = "")
    {
        this.name = name;
        this.text = text;
    }

    public readonly string name;
    public string text;
    public bool visible = true;
    public float alpha = 1f;

    public override string ToString() => name + ": \"" + text + "\"";
}
