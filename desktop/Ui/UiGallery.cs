/*
 * Builds one canvas by hand that shows the toolkit's widgets in working order. Build is the way
 * in: it creates the canvas, lays the backdrop, then runs the section builders, which place their
 * widgets at fixed coordinates down the canvas through At. Widgets that callers need later are
 * kept in properties, and the rest are reachable only through the canvas or the listeners that
 * captured them. One image, the timer, is passed on to GalleryAnimator, a world component that
 * changes its fill on each Update. Listeners hold the remaining behaviour, such as the click count
 * and opening the popup.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;
using Color = Halka.Platform.Color;
using Image = Halka.Platform.UI.Image;

namespace Halka.Desktop.Ui;

/// <summary>
/// A developer screen with every widget of the toolkit, to try with the mouse (`--dev --gallery`).
/// The top panel is fixed (no animation) so a screenshot of it can be checked: texts in three
/// scripts, a quarter radial fill and a button.
/// </summary>
public sealed class UiGallery
{
    public static readonly Color Backdrop = Color.FromHex("#1B1F2A");
    public static readonly Color PanelColor = Color.FromHex("#2C3550");
    public static readonly Color FillColor = Color.FromHex("#FF8C1A");
    /// <summary>
    /// Shows wherever a fill image leaves its rectangle uncovered, as in the three quarters of the
    /// sample square that QuarterFill does not paint.
    /// </summary>
    public static readonly Color FillTrackColor = Color.FromHex("#3A3F4F");
    public static readonly Color Accent = Color.FromHex("#3BB273");

    public const string LatinText = "Halka ring shooter";
    public const string CyrillicText = "Привет, мир!";
    public const string ArabicText = "مرحبا بالعالم";

    /// <summary>
    /// Private because the sample properties are still null here; Build runs BuildSamples before it
    /// hands the object out.
    /// </summary>
    private UiGallery(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    /// <summary>
    /// The null! initialisers hold only until BuildSamples assigns these properties, so nothing
    /// that Build calls earlier may read them.
    /// </summary>
    public Text Latin { get; private set; } = null!;
    public Text Cyrillic { get; private set; } = null!;
    public Text Arabic { get; private set; } = null!;
    public Image QuarterFill { get; private set; } = null!;
    public Button SampleButton { get; private set; } = null!;

    /// <summary>Builds the gallery on a new canvas of <paramref name="engine"/>'s UI.</summary>
    public static UiGallery Build(Engine engine)
    {
        var canvas = engine.Ui.CreateCanvas("Gallery", sortOrder: 10);
        var g = new UiGallery(canvas);
        // Added first, as each background here goes in before what lies on it. It covers the whole
        // canvas, so it is no raycast target.
        var bg = canvas.Add(new Image("Backdrop") { Color = Backdrop, RaycastTarget = false });
        bg.Rect.Stretch();
        g.BuildSamples(canvas);
        BuildSprites(canvas);
        var animated = BuildFills(canvas);
        BuildToggleAndSlider(canvas);
        BuildFields(canvas);
        BuildScrollAndScripts(canvas);
        g.BuildGroupsAndPopup(canvas);
        // The animator lives in the engine's world, not on the canvas, and is tied to the UI only
        // by its Target reference.
        var go = new GameObject(engine.World, "Gallery animator");
        go.AddComponent(new GalleryAnimator { Target = animated });
        return g;
    }

    /// <summary>Places <paramref name="w"/> by its top-left corner, in canvas units from the parent's top-left.</summary>
    private static T At<T>(Widget parent, T w, float x, float y, float width, float height) where T : Widget
    {
        // The y axis points up, so the downward distance y is negated: a widget at (30, 10) gets
        // position (30, -10) from the parent's top-left, which is (0, 1) in anchor terms. Negative
        // x or y starts the widget outside its parent, which the mask sample relies on.
        parent.Add(w);
        w.Rect.Place(new Vector2(0, 1), new Vector2(width, height), new Vector2(x, -y), new Vector2(0, 1));
        return w;
    }

    /// <summary>
    /// Stretches over the whole parent, so the alignment alone decides where the text sits.
    /// </summary>
    private static Text Label(Widget parent, string name, string content, float size, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = parent.Add(new Text(name, content) { FontSize = size, Color = Color.White, Alignment = align });
        t.Rect.Stretch();
        return t;
    }

    /// <summary>
    /// The caption size follows the height: 110 units give 46.2. The caption child must keep the
    /// name "Label", because BuildGroupsAndPopup looks it up by that name to change the text.
    /// </summary>
    private static Button MakeButton(Widget parent, string name, string caption, float x, float y, float w, float h, Color color)
    {
        var b = At(parent, new Button(name), x, y, w, h);
        var bg = b.Add(new Image("Background", Sprite.RoundedRectangle(0.3f)) { Color = color });
        bg.Rect.Stretch();
        b.TargetGraphic = bg;
        Label(b, "Label", caption, h * 0.42f);
        return b;
    }

    private void BuildSamples(Canvas canvas)
    {
        // Starts below the developer overlay's line in the top-left corner.
        var panel = At(canvas, new Image("Samples", Sprite.RoundedRectangle(0.06f)) { Color = PanelColor }, 20, 70, 1040, 470);
        // The three rows are 105 high and start 105 apart, so they end at 325, just above the
        // button at 340. Their right edge at 690 stays clear of the fill square at 760.
        Latin = At(panel, new Text("Sample Latin", LatinText) { FontSize = 64, Alignment = TextAnchor.MiddleLeft }, 30, 10, 660, 105);
        Cyrillic = At(panel, new Text("Sample Cyrillic", CyrillicText) { FontSize = 64, Alignment = TextAnchor.MiddleLeft }, 30, 115, 660, 105);
        Arabic = At(panel, new Text("Sample Arabic", ArabicText) { FontSize = 64, Alignment = TextAnchor.MiddleLeft }, 30, 220, 660, 105);
        At(panel, new Image("Sample Fill Track") { Color = FillTrackColor }, 760, 20, 240, 240);
        // Takes exactly the track's rectangle, so the two must move together. The fixed amount of
        // 0.25 paints a quarter turn from the top.
        QuarterFill = At(panel, new Image("Sample Fill") { Color = FillColor, FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top, FillAmount = 0.25f }, 760, 20, 240, 240);
        SampleButton = MakeButton(panel, "Sample Button", "Play", 30, 340, 400, 110, Accent);
        var clicks = At(panel, new Text("Clicks", "Clicks: 0") { FontSize = 48, Alignment = TextAnchor.MiddleLeft }, 470, 340, 540, 110);
        // The listener captures this local, so the count lasts as long as the listener and starts
        // at zero for each gallery built. It is raised before formatting, so the first click shows
        // 1.
        int count = 0;
        SampleButton.OnClick.AddListener(() => clicks.Content = "Clicks: " + TextFormat.Thousands(++count));
    }

    private static void BuildSprites(Canvas canvas)
    {
        var sprites = new (string, Sprite)[]
        {
            ("Rounded", Sprite.RoundedRectangle(0.3f)), ("Circle", Sprite.Circle()), ("Ring", Sprite.Ring(0.3f)),
            ("Gradient", Sprite.Gradient(Color.FromHex("#FF4E50"), Color.FromHex("#F9D423"))),
            ("Check", Sprite.Icon(Icons.Check)), ("Cross", Sprite.Icon(Icons.Cross)), ("Play", Sprite.Icon(Icons.Play)),
            ("Star", Sprite.Icon(Icons.Star)), ("Lock", Sprite.Icon(Icons.Lock)), ("Picture", Sprite.FromTexture(Checker())),
        };
        // Places a row with a step of 104 for 92-unit images, leaving gaps of 12. The tenth starts
        // at 956 and ends at 1048; an eleventh would end at 1152, beyond the sample panel's right
        // edge at 1060.
        for (int i = 0; i < sprites.Length; i++)
        {
            var (name, sprite) = sprites[i];
            // Gradients and textures bring their own colours, so they get white, which leaves them
            // untinted. The others take a hue from their index, for instance 0.7 for the star at
            // index 7.
            bool ownColours = sprite.Shape is SpriteShape.Gradient or SpriteShape.Texture;
            At(canvas, new Image(name, sprite) { Color = ownColours ? Color.White : Color.FromHsv(i / 10f, 0.6f, 1f), PreserveAspect = true }, 20 + i * 104, 564, 92, 92);
        }
    }

    /// <summary>
    /// Point filtering keeps the squares' edges hard when 8 pixels are enlarged to 92 units;
    /// SpriteTextures turns it into nearest-neighbour sampling.
    /// </summary>
    private static Texture2D Checker()
    {
        var t = new Texture2D(8, 8, "checker") { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, (x + y) % 2 == 0 ? Color.FromHex("#F4F4F4") : Color.FromHex("#E53935"));
        // Comes after the loops so that all 64 pixels are written before the texture is declared
        // changed.
        t.MarkModified();
        return t;
    }

    /// <summary>
    /// Returns the timer, the one fill here whose amount is not set, because GalleryAnimator drives
    /// it. Each bar or column fill repeats its track's rectangle, so 0.6 of the 500-unit bar covers
    /// 300 units.
    /// </summary>
    private static Image BuildFills(Canvas canvas)
    {
        At(canvas, new Image("Bar track", Sprite.RoundedRectangle(0.5f)) { Color = FillTrackColor }, 20, 690, 500, 50);
        At(canvas, new Image("Bar fill", Sprite.RoundedRectangle(0.5f)) { Color = Accent, FillMethod = FillMethod.Horizontal, FillAmount = 0.6f }, 20, 690, 500, 50);
        At(canvas, new Image("Column track") { Color = FillTrackColor }, 540, 680, 50, 120);
        At(canvas, new Image("Column fill") { Color = FillColor, FillMethod = FillMethod.Vertical, FillAmount = 0.4f }, 540, 680, 50, 120);
        var timer = At(canvas, new Image("Timer", Sprite.Circle()) { Color = Color.FromHex("#4FC3F7"), FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top }, 620, 680, 120, 120);
        // Runs against the timer in both respects, starting at the bottom and turning
        // anticlockwise; 0.7 is 252 degrees.
        At(canvas, new Image("Ring fill", Sprite.Ring(0.25f)) { Color = Color.FromHex("#E040FB"), FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Bottom, FillClockwise = false, FillAmount = 0.7f }, 760, 680, 120, 120);
        // The colour tag covers only the word Gold, so the number keeps the text's own colour.
        var outlined = At(canvas, new Text("Outlined", "<color=#FFD700>Gold</color> " + TextFormat.Thousands(1250)) { FontSize = 44, Outline = true, OutlineWidth = 3 }, 890, 680, 180, 60);
        outlined.BestFit = true;
        outlined.BestFitMax = 44;
        At(canvas, new Text("Shadowed", TextFormat.MinutesSeconds(125)) { FontSize = 44, Shadow = true, ShadowOffset = new Vector2(3, -3) }, 890, 740, 180, 60);
        return timer;
    }

    private static void BuildToggleAndSlider(Canvas canvas)
    {
        var group = new ToggleGroup();
        for (int i = 0; i < 3; i++)
        {
            var t = At(canvas, new Toggle($"Choice {i + 1}"), 20 + i * 100, 820, 90, 90);
            var box = t.Add(new Image("Box", Sprite.RoundedRectangle(0.2f)) { Color = FillTrackColor });
            box.Rect.Stretch();
            t.TargetGraphic = box;
            var check = t.Add(new Image("Check", Sprite.Icon(Icons.Check)) { Color = Accent, RaycastTarget = false });
            check.Rect.Stretch(12, 12, 12, 12);
            t.Checkmark = check;
            // Set before the toggle joins the group, so the group receives one toggle that is on
            // and two that are off.
            t.IsOn = i == 0;
            t.Group = group;
        }
        // Belongs to no group, so it switches independently of the three choices.
        var alone = At(canvas, new Toggle("Sound"), 330, 820, 90, 90);
        var aloneBox = alone.Add(new Image("Box", Sprite.Circle()) { Color = FillTrackColor });
        aloneBox.Rect.Stretch();
        alone.TargetGraphic = aloneBox;
        var dot = alone.Add(new Image("Dot", Sprite.Circle()) { Color = FillColor, RaycastTarget = false });
        dot.Rect.Stretch(20, 20, 20, 20);
        alone.Checkmark = dot;
        alone.IsOn = true;

        var slider = At(canvas, new Slider("Volume") { MinValue = 0, MaxValue = 100, WholeNumbers = true }, 450, 840, 440, 50);
        var track = slider.Add(new Image("Track", Sprite.RoundedRectangle(0.5f)) { Color = FillTrackColor });
        track.Rect.Stretch();
        slider.TargetGraphic = track;
        // Fill and handle are not raycast targets, so a press on them reaches the slider's track
        // instead of stopping at the decoration.
        var fill = slider.Add(new Image("Fill", Sprite.RoundedRectangle(0.5f)) { Color = Accent, RaycastTarget = false });
        fill.Rect.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        var handle = slider.Add(new Image("Handle", Sprite.Circle()) { Color = Color.White, RaycastTarget = false });
        handle.Rect.SizeDelta = new Vector2(70, 70);
        slider.HandleRect = handle;
        var value = At(canvas, new Text("Volume value", "40") { FontSize = 44 }, 900, 830, 160, 70);
        // Attached before the first value is assigned, so the label can follow that change too;
        // its initial text is already 40 to match.
        slider.OnValueChanged.AddListener(v => value.Content = TextFormat.Number(v, "0"));
        slider.Value = 40;
    }

    private static InputField MakeField(Canvas canvas, string name, string placeholder, float x, float y, float w, ContentType type)
    {
        var field = At(canvas, new InputField(name) { ContentType = type }, x, y, w, 90);
        var bg = field.Add(new Image("Background", Sprite.RoundedRectangle(0.2f)) { Color = Color.FromHex("#ECEFF4") });
        bg.Rect.Stretch();
        field.TargetGraphic = bg;
        // Hint and typed text share the same insets and size, so typing begins where the hint
        // stood.
        var hint = field.Add(new Text("Placeholder", placeholder) { FontSize = 38, Color = new Color(0.4f, 0.4f, 0.45f), Alignment = TextAnchor.MiddleLeft });
        hint.Rect.Stretch(20, 0, 20, 0);
        var text = field.Add(new Text("Text") { FontSize = 38, Color = Color.FromHex("#1B1F2A"), Alignment = TextAnchor.MiddleLeft });
        text.Rect.Stretch(20, 0, 20, 0);
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    private static void BuildFields(Canvas canvas)
    {
        MakeField(canvas, "Gold field", "Gold (number)", 20, 930, 320, ContentType.IntegerNumber);
        var name = MakeField(canvas, "Name field", "Your name", 360, 930, 380, ContentType.Standard);
        name.CharacterLimit = 16;
        var dropdown = At(canvas, new Dropdown("Quality"), 760, 930, 300, 90);
        var bg = dropdown.Add(new Image("Background", Sprite.RoundedRectangle(0.2f)) { Color = PanelColor });
        bg.Rect.Stretch();
        dropdown.TargetGraphic = bg;
        // The caption is assigned before the options, so the dropdown already has a text to show
        // its choice in.
        dropdown.CaptionText = Label(dropdown, "Caption", "", 38);
        dropdown.SetOptions(new[] { "Low", "Medium", "High" });
    }

    private static void BuildScrollAndScripts(Canvas canvas)
    {
        var scroll = At(canvas, new ScrollRect("Levels"), 20, 1040, 520, 380);
        var back = scroll.Add(new Image("Viewport", Sprite.Solid) { Color = PanelColor, RaycastTarget = false });
        back.Rect.Stretch();
        var content = scroll.Add(new Widget("Content"));
        // Anchored along the top edge with its pivot there, the content keeps the list's width and
        // grows downwards as its height increases.
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        content.Rect.SizeDelta = Vector2.Zero;
        // Three cells and two gaps take 500 of the 520 units before padding. The 18 levels make
        // six rows, 710 high with gaps, against 380 visible, so there is something to scroll. The
        // buttons' own zero positions do not matter, since the grid places them.
        content.Layout = new GridLayoutGroup { CellSize = new Vector2(160, 110), Spacing = new Vector2(10, 10), Columns = 3, Padding = new Padding(5, 5, 10, 10), ChildAlignment = TextAnchor.UpperCenter, FitHeight = true };
        scroll.Content = content;
        for (int i = 1; i <= 18; i++)
            MakeButton(content, $"Level {i}", TextFormat.Number(i, "0"), 0, 0, 160, 110, Color.FromHsv(i / 18f, 0.5f, 0.85f));

        // The CJK row mixes ideographs, which Scripts.Of names Chinese, 日本語 included, with Hangul,
        // which it names Korean.
        var scripts = new (string, string)[]
        {
            ("Greek", "Γειά σου κόσμε"), ("Hebrew", "שלום עולם"), ("Devanagari", "नमस्ते दुनिया"), ("Thai", "สวัสดีชาวโลก"),
            ("CJK", "中文 日本語 한국어"),
        };
        for (int i = 0; i < scripts.Length; i++)
            At(canvas, new Text(scripts[i].Item1, scripts[i].Item2) { FontSize = 46, Alignment = TextAnchor.MiddleLeft, BestFit = true, BestFitMax = 46, BestFitMin = 20 }, 560, 1040 + i * 76, 500, 72);
    }

    private void BuildGroupsAndPopup(Canvas canvas)
    {
        var faded = At(canvas, new Widget("Faded group"), 20, 1440, 340, 130);
        // Fading and disabling are set on the group, not on the button, to show that a child takes
        // both from its parent.
        var group = faded.AddCanvasGroup();
        group.Alpha = 0.45f;
        group.Interactable = false;
        MakeButton(faded, "Disabled", "Locked", 0, 0, 340, 130, Accent);

        var mask = At(canvas, new Image("Mask", Sprite.Solid) { Color = FillTrackColor, ClipsChildren = true }, 380, 1440, 300, 130);
        // Larger than the 300 by 130 mask, it sticks out by 60 at each side and 40 above and
        // below, so clipping shows on all four edges.
        At(mask, new Image("Masked", Sprite.Gradient(Color.FromHex("#00C9FF"), Color.FromHex("#92FE9D"), GradientDirection.Horizontal)) { RaycastTarget = false }, -60, -40, 420, 210);
        At(mask, new Text("Masked text", "clipped by its mask") { FontSize = 44 }, -40, 40, 420, 60);

        var row = At(canvas, new Widget("Row"), 700, 1440, 360, 130);
        // The cells are given no size; the layout shares out the width, about 113 each once two
        // gaps of 10 are taken from 360.
        row.Layout = new LinearLayoutGroup(horizontal: true) { Spacing = 10, ForceExpand = true, StretchCross = true };
        for (int i = 0; i < 3; i++) row.Add(new Image($"Cell {i}", Sprite.RoundedRectangle(0.2f)) { Color = Color.FromHsv(0.55f + i * 0.1f, 0.6f, 0.9f) });

        var hold = MakeButton(canvas, "Hold", "Hold me", 380, 1600, 300, 120, FillColor);
        var holdLabel = hold.FindInChildren<Text>("Label")!;
        hold.OnPress.AddListener(() => holdLabel.Content = "Holding");
        hold.OnRelease.AddListener(() => holdLabel.Content = "Hold me");

        var overlay = canvas.Add(new Widget("Popup"));
        overlay.Rect.Stretch();
        var blocker = overlay.Add(new InputBlocker("Blocker", new Color(0, 0, 0, 0.6f)));
        var dialog = At(overlay, new Image("Dialog", Sprite.RoundedRectangle(0.1f)) { Color = PanelColor }, 190, 700, 700, 420);
        At(dialog, new Text("Message", "A popup over a blocker.\nPresses behind it do nothing.") { FontSize = 40, Wrap = true }, 40, 40, 620, 200);
        var close = MakeButton(dialog, "Close", "Close", 200, 280, 300, 100, Accent);
        // Hidden only after it is fully built. Opening and closing just toggle this flag, so the
        // same widgets are reused, and a press on the blocker closes the popup as the button does.
        overlay.Active = false;
        close.OnClick.AddListener(() => overlay.Active = false);
        blocker.OnClick.AddListener(() => overlay.Active = false);
        var open = MakeButton(canvas, "Open popup", "Popup", 20, 1600, 340, 120, PanelColor);
        open.OnClick.AddListener(() => overlay.Active = true);

        At(canvas, new Text("Hint", "Drag the level list, hold the orange button, type in the fields.") { FontSize = 34, Wrap = true, Color = new Color(0.75f, 0.8f, 0.9f) }, 700, 1600, 360, 300);
    }

    /// <summary>Turns the timer fill round once every three seconds.</summary>
    private sealed class GalleryAnimator : Component
    {
        public Image? Target { get; set; }

        protected internal override void Update()
        {
            if (Target is null) return;
            // The remainder restarts the fill every three seconds: at 7.5 seconds it is 1.5,
            // giving 0.5. The amount climbs towards 1 and drops back to 0 without reaching it.
            Target.FillAmount = (float)(Time.Time % 3.0 / 3.0);
        }
    }
}
