/*
 * Builds a demo screen out of small section builders. Build makes the camera, the world numbers
 * and one canvas, and then calls the builders in turn with the canvas root as parent, so a later
 * section is a later sibling. The status label is made before the sections because its StatusLine
 * is passed to the interactive ones, whose listeners report through Show. Two moving parts run by
 * themselves, FillPulse on the radial image and Swing on the masked blob. The rounded sprites are
 * cached in static fields and shared by the sections.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using static Blobtap.Scenes.SceneBuilding;

namespace Blobtap.Scenes;

/// <summary>
/// Every element of the UI toolkit on one screen (reference 1080 × 1920, scaled to the window): a scroll
/// view of 200 rows, a grid of buttons, sliced and filled images, rich text, a right-to-left line, an
/// input field, nested canvases that sort on their own, a masked area, a faded canvas group and numbers
/// in the world with a gradient. Positions are in canvas units from the bottom left.
/// </summary>
public sealed class UiGalleryScene : IDevScene
{
    public const string SceneName = "ui-gallery";
    public const int RowCount = 200;

    public static readonly Color Back = Palette.Lighten(Palette.World(0).Sky, 0.7f);
    public static readonly Color WorldBack = Palette.Ink;
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color PanelFill = Palette.Lighten(Palette.PanelFill, 0.4f);
    public static readonly Color PanelRim = Palette.PanelRim;
    public static readonly Color ListBack = Palette.Lighten(Palette.Common, 0.5f);
    public static readonly Color Berry = Palette.World(4).Accent;
    public static readonly Color Sunny = Palette.Hero;
    public static readonly Color Leaf = Palette.World(0).Ground;
    public static readonly Color Slate = Palette.Common;
    public static readonly Color Violet = Palette.Monster;
    public static readonly Color Gold = Palette.Coin;
    public static readonly Color Sea = Palette.World(0).Sky;
    public static readonly Color Stripe = Palette.Rare;

    /// <summary>
    /// The entries read colours declared above, and static fields initialise in textual order, so
    /// this array has to stay below them. Grid indexes it directly with 0 to 8 and needs at least
    /// nine entries; ListView wraps with a modulo and takes any length above zero.
    /// </summary>
    public static readonly Color[] CellColours =
    [
        Berry, Sunny, Leaf, Violet, Sea, Gold, Palette.Warning, Palette.Lighten(Leaf, 0.12f), Palette.Lighten(Palette.Rare, 0.3f),
    ];

    // Canvas-unit rectangles (x, y of the lower left corner, width, height) that the smoke test reads back.
    public static readonly RectF TitleRect = new(40, 1790, 1000, 100);
    public static readonly RectF ListRect = new(40, 1000, 480, 760);
    public static readonly RectF GridRect = new(560, 1420, 480, 340);
    public static readonly RectF RadialRect = new(560, 1160, 220, 220);
    public static readonly RectF BarRect = new(800, 1240, 240, 50);
    public const float BarFill = 0.7f;
    public static readonly RectF SlicedRect = new(800, 1160, 240, 64);
    public static readonly RectF RichRect = new(560, 1050, 480, 100);
    public static readonly RectF RtlRect = new(560, 1000, 480, 44);
    public static readonly RectF FieldRect = new(40, 870, 1000, 100);
    public static readonly RectF MaskRect = new(40, 500, 480, 330);
    /// <summary>
    /// Given in root units like the other rectangles, although the stripe is a child of the mask;
    /// Masked subtracts the corner of MaskRect. It runs from x -400 to 1000, far past the mask's 40
    /// to 520 on both sides.
    /// </summary>
    public static readonly RectF StripeRect = new(-400, 640, 1400, 50);
    public static readonly RectF NestedRect = new(560, 500, 480, 330);
    /// <summary>
    /// Overlaps FrontCardRect in x 720 to 840 and y 600 to 740. That shared patch is what makes a
    /// change of sorting visible, so keep an overlap when moving either card.
    /// </summary>
    public static readonly RectF BackCardRect = new(580, 540, 260, 200);
    public static readonly RectF FrontCardRect = new(720, 600, 280, 200);
    public static readonly RectF GroupRect = new(40, 300, 480, 160);
    public static readonly RectF StatusRect = new(560, 370, 480, 90);
    public static readonly RectF SliderRect = new(590, 310, 420, 40);
    /// <summary>
    /// The background stops this far above the bottom edge. The world numbers stand at y -4.35, low
    /// enough to show through the gap, so this height and that position have to be changed
    /// together.
    /// </summary>
    public const float WorldStripHeight = 260;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = WorldBack;
        WorldNumbers();

        var canvasSo = new SceneObject("Canvas", new RectTransform());
        canvasSo.AddComponent<Canvas>();
        Scale(canvasSo, 1f);
        var root = (RectTransform)canvasSo.Transform;
        var panel = PanelSprite();

        // The world shows below the UI's background.
        var back = Node("Background", root);
        // The second argument is the inset of the lower edge. The other three edges stay flush
        // with the canvas.
        back.Stretch(0, WorldStripHeight, 0, 0);
        back.SceneObject.AddComponent<Image>().Color = Back;

        var title = Label(Place("Title", root, TitleRect), "<b>UI gallery</b>", 72, TextAnchor.MiddleCenter);
        title.Color = Ink;

        var status = Label(Place("Status", root, StatusRect), "Tap a row, a cell or a button.", 32, TextAnchor.MiddleCenter);
        // The sections hold this component and not the label itself. It needs its Text set on the
        // next line, because Show silently drops messages while it is null.
        var log = status.SceneObject.AddComponent<StatusLine>();
        log.Text = status;

        ListView(root, panel, log);
        Grid(root, log);
        Images(root, panel);
        Texts(root);
        Field(root, panel, log);
        Masked(root);
        Nested(root, panel, log);
        Group(root, panel, log);
        SliderControl(root, log);
    }

    private static void SliderControl(RectTransform root, StatusLine log)
    {
        var rt = Place("Slider", root, SliderRect);
        var track = Node("Track", rt);
        // Insets of 14 above and below leave a bar 12 units thick in a slider 40 units high. The
        // fill area uses the same insets, so the coloured part lies exactly over the track.
        track.Stretch(0, 14, 0, 14);
        track.SceneObject.AddComponent<Image>().Color = Slate;
        var area = Node("Fill Area", rt);
        area.Stretch(0, 14, 0, 14);
        var fill = Node("Fill", area);
        // Both anchors sit on the left edge and the size is zero, so the fill has no width of its
        // own; its extent is left to the slider, which gets it as FillRect.
        fill.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.SceneObject.AddComponent<Image>().Color = Leaf;
        var handleArea = Node("Handle Area", rt);
        handleArea.Stretch();
        var handle = Node("Handle", handleArea);
        // Anchored over the full height with a width of 40, which at the slider's height of 40
        // makes the knob's box square and its circle round.
        handle.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 0));
        var knob = handle.SceneObject.AddComponent<Image>();
        knob.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        knob.Color = Color.White;
        var slider = rt.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.4f;
        // Added after Value is set, so the opening 0.4 cannot overwrite the status line's prompt.
        // Round goes to the even number at a midpoint: 0.4 reads as 40, and 0.125 gives 12.5 and
        // reads as 12.
        slider.OnValueChanged.AddListener(v => log.Show("Slider at " + MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + " %."));
    }

    /// <summary>
    /// Puts two texts straight into the world, without a canvas, 1.4 units left and right of the
    /// centre and in the strip that the UI background leaves open.
    /// </summary>
    private static void WorldNumbers()
    {
        var number = new SceneObject("Damage Number").AddComponent<TextMesh>();
        number.Text = "12.5K";
        number.FontSize = 0.75f;
        number.FontStyle = FontStyle.Bold;
        number.Gradient = new VertexGradient(Palette.Lighten(Palette.Coin, 0.5f), Palette.Warning);
        number.Transform.LocalPosition = new Vector3(-1.4f, -4.35f, 0);
        number.SortingOrder = 5;

        var fitted = new SceneObject("Fitted Number").AddComponent<TextMesh>();
        fitted.Text = "auto-sized to its box";
        // With auto-sizing on, the size is chosen between the two limits below to suit this box,
        // so no FontSize is set here as it is for the other number.
        fitted.BoxSize = new Vector2(2.2f, 0.6f);
        fitted.EnableAutoSizing = true;
        fitted.FontSizeMin = 0.1f;
        fitted.FontSizeMax = 1f;
        fitted.Color = Back;
        fitted.Transform.LocalPosition = new Vector3(1.4f, -4.35f, 0);
        fitted.SortingOrder = 5;
    }

    /// <summary>
    /// Builds a vertical list whose height follows from its rows: the fitter takes the preferred
    /// height of the layout group, 200 × 110 for the rows, 199 × 8 for the gaps and 20 for the
    /// padding, 23,612 units in a view of 760.
    /// </summary>
    private static void ListView(RectTransform root, Sprite panel, StatusLine log)
    {
        var view = Place("Scroll View", root, ListRect);
        view.SceneObject.AddComponent<Image>().Color = ListBack;
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Node("Content", view);
        // Stretched across the view's top edge with the pivot on that edge, so the content grows
        // downwards when the fitter sets its height and row 0 stays at the top.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 10, 10);
        group.Spacing = 8;
        // Without this, spare height could be shared out among the rows; they are meant to keep
        // the 110 units their LayoutElement asks for.
        group.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 0; i < RowCount; i++)
        {
            var row = Node("Row " + i.ToString(CultureInfo.InvariantCulture), content);
            Sliced(row, panel, PanelFill);
            var button = row.SceneObject.AddComponent<Button>();
            // A for loop has one variable for the whole loop, and a lambda captures the variable,
            // not its value. Without this copy a click on any row would report row 200, the value
            // that ended the loop.
            var index = i;
            button.OnClick.AddListener(() => log.Show("Row " + index.ToString(CultureInfo.InvariantCulture) + " clicked."));
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 110;
            var icon = Node("Icon", row);
            // The icon spans x 14 to 94 from the row's left edge, which leaves 16 units before the
            // texts that start at 110.
            icon.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(80, 80));
            var iconImage = icon.SceneObject.AddComponent<Image>();
            iconImage.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
            // Wraps round the nine colours, so row 9 has the colour of row 0 again.
            iconImage.Color = CellColours[i % CellColours.Length];
            iconImage.RaycastTarget = false;
            var name = Label(Node("Title", row), "Row " + i.ToString(CultureInfo.InvariantCulture), 34, TextAnchor.LowerLeft);
            // Fills the upper half of the row: the left edge is at 110, and the width is the row's
            // less 130, which leaves 20 on the right. The pivot at the lower left rests the title
            // on the middle line, and the detail below hangs from the same line.
            name.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0, 0), new Vector2(110, 0), new Vector2(-130, -8));
            name.RaycastTarget = false;
            // Made-up figures computed from the index, so they are the same on each run. Row 100
            // gives 700 % 300 = level 100 and 123400 % 99999 = 23401 dps.
            var detail = Label(Node("Detail", row), $"level <b>{(i * 7 % 300).ToString(CultureInfo.InvariantCulture)}</b> · <color=#3B7DD8>{(i * 1234 % 99999).ToString(CultureInfo.InvariantCulture)} dps</color>", 26, TextAnchor.UpperLeft);
            detail.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 1), new Vector2(110, -2), new Vector2(-130, -8));
            detail.Color = Palette.Lighten(Palette.Ink, 0.2f);
            detail.RaycastTarget = false;
        }
    }

    /// <summary>
    /// Three columns fill GridRect exactly: 3 × 150 + 2 × 15 = 480 across and 3 × 100 + 2 × 20 =
    /// 340 down. A change of cell size, spacing or count has to be matched in that rectangle.
    /// </summary>
    private static void Grid(RectTransform root, StatusLine log)
    {
        var gridRt = Place("Grid", root, GridRect);
        var grid = gridRt.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 100);
        grid.Spacing = new Vector2(15, 20);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        for (var i = 0; i < 9; i++)
        {
            var cell = Node("Cell " + i.ToString(CultureInfo.InvariantCulture), gridRt);
            Sliced(cell, RoundSprite(), CellColours[i]);
            var b = cell.SceneObject.AddComponent<Button>();
            // Declared inside the loop, so each listener keeps its own number. It counts from 1,
            // while the object names count from 0: "Cell 0" shows and reports 1.
            var n = i + 1;
            b.OnClick.AddListener(() => log.Show("Cell " + n.ToString(CultureInfo.InvariantCulture) + " clicked."));
            var label = Label(Node("Label", cell), n.ToString(CultureInfo.InvariantCulture), 40, TextAnchor.MiddleCenter);
            label.RectTransform.Stretch();
            label.Color = Color.White;
            label.RaycastTarget = false;
        }
    }

    private static void Images(RectTransform root, Sprite panel)
    {
        // The full grey circle and the filled one share RadialRect, and the filled one is made
        // second, so the grey shows just where the fill has not reached.
        var ringBack = Place("Radial Back", root, RadialRect).SceneObject.AddComponent<Image>();
        ringBack.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        ringBack.Color = Slate;
        var radial = Place("Radial Fill", root, RadialRect).SceneObject.AddComponent<Image>();
        radial.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.Color = Sunny;
        // The fill amount is not set here; FillPulse writes it on each update.
        radial.SceneObject.AddComponent<FillPulse>().Image = radial;

        var barBack = Place("Bar Back", root, BarRect).SceneObject.AddComponent<Image>();
        barBack.Color = Slate;
        var bar = Place("Bar Fill", root, BarRect).SceneObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // At 0.7 the fill covers 168 of the bar's 240 units, and the grey bar beneath shows in the
        // remaining 72.
        bar.FillAmount = BarFill;
        bar.Color = Leaf;

        var sliced = Place("Sliced Panel", root, SlicedRect);
        Sliced(sliced, panel, PanelFill);
        Label(Node("Label", sliced), "nine-sliced", 30, TextAnchor.MiddleCenter).RectTransform.Stretch();
    }

    private static void Texts(RectTransform root)
    {
        // Samples nested sizes, styles and colours. The eight-digit colour ends in its alpha,
        // hexadecimal 80 or 128 of 255, about half. The last tag is left unclosed on purpose as a
        // sample of malformed markup, so don't tidy it.
        var rich = Label(Place("Rich Text", root, RichRect),
            "<b>bold</b>, <i>italic</i>, <color=#D9534F>red</color>, <size=44>big</size>, <color=#3B7DD880>half blue</color> and a <broken tag",
            30, TextAnchor.UpperLeft);
        rich.LineSpacing = 1.1f;
        var rtl = Label(Place("Right To Left", root, RtlRect), "שלום עולם — מימין לשמאל", 30, TextAnchor.MiddleRight);
        // The alignment places the line at the right edge; the reading order is a separate setting
        // and needs this flag.
        rtl.RightToLeft = true;
    }

    private static void Field(RectTransform root, Sprite panel, StatusLine log)
    {
        var rt = Place("Name Field", root, FieldRect);
        Sliced(rt, panel, Color.White);
        var field = rt.SceneObject.AddComponent<InputField>();
        field.CharacterLimit = 24;
        var text = Label(Node("Text", rt), "", 40, TextAnchor.MiddleLeft);
        // The typed text and the placeholder use equal insets, size and alignment, so the first
        // letter appears where the prompt began.
        text.RectTransform.Stretch(24, 10, 24, 10);
        text.RaycastTarget = false;
        var placeholder = Label(Node("Placeholder", rt), "Type your name and press Enter", 40, TextAnchor.MiddleLeft);
        placeholder.RectTransform.Stretch(24, 10, 24, 10);
        placeholder.FontStyle = FontStyle.Italic;
        placeholder.Color = Slate;
        placeholder.RaycastTarget = false;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.OnEndEdit.AddListener(name =>
        {
            // Editing can end for other reasons than Done, and those leave the status line alone.
            // The name is trimmed first: "  Ann " gives "Hello, Ann!", and spaces alone count as
            // no name.
            if (field.LastEndEditReason == InputField.EndEditReason.Done)
                log.Show(name.Trim().Length == 0 ? "No name given." : "Hello, " + name.Trim() + "!");
        });
    }

    private static void Masked(RectTransform root)
    {
        var area = Place("Masked Area", root, MaskRect);
        area.SceneObject.AddComponent<Image>().Color = Sea;
        area.SceneObject.AddComponent<Mask>();
        // The stripe is wider than the mask: only the part inside shows.
        var stripe = Node("Stripe", area);
        // Turns root units into the mask's own, measured from its lower left corner: -400 - 40 =
        // -440 and 640 - 500 = 140. The stripe then spans -440 to 960 over a mask 480 wide.
        stripe.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(StripeRect.X - MaskRect.X, StripeRect.Y - MaskRect.Y), StripeRect.Size);
        stripe.SceneObject.AddComponent<Image>().Color = Stripe;
        var blob = Node("Blob", area);
        // At 420 units the blob is taller than the mask's 330, so 45 are cut off at the top and
        // the bottom. Swing moves it up to 190 sideways, which takes its edge 340 from the centre,
        // past the mask's 240.
        blob.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 420));
        var img = blob.SceneObject.AddComponent<Image>();
        img.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        img.Color = Gold.WithAlpha(0.85f);
        img.RaycastTarget = false;
        blob.SceneObject.AddComponent<Swing>().Rect = blob;
        Label(Node("Label", area), "masked", 30, TextAnchor.UpperLeft).RectTransform.Stretch(16, 16, 16, 16);
    }

    private static void Nested(RectTransform root, Sprite panel, StatusLine log)
    {
        var container = Place("Nested Canvases", root, NestedRect);
        // The card rectangles are in root units like NestedRect, which is passed as the frame they
        // are placed in.
        var backCard = Place("Back Card", container, BackCardRect, NestedRect);
        var backCanvas = backCard.SceneObject.AddComponent<Canvas>();
        // With its own order of 20 this card draws over the front card, although that one is the
        // later sibling. When the override is off, the sibling order decides and the front card
        // covers it.
        backCanvas.OverrideSorting = true;
        backCanvas.SortingOrder = 20;
        Sliced(backCard, panel, Violet);
        var backButton = backCard.SceneObject.AddComponent<Button>();
        Label(Node("Label", backCard), "order 20", 30, TextAnchor.LowerLeft).RectTransform.Stretch(16, 12, 16, 12);

        var frontCard = Place("Front Card", container, FrontCardRect, NestedRect);
        Sliced(frontCard, panel, Gold);
        var frontButton = frontCard.SceneObject.AddComponent<Button>();
        Label(Node("Label", frontCard), "later sibling", 30, TextAnchor.UpperRight).RectTransform.Stretch(16, 12, 16, 12);

        // Tapping either card moves the violet one between its own order and the hierarchy's.
        void Swap()
        {
            // Both buttons flip this one flag, so the state is shared whichever card is tapped. It
            // starts on, and the first tap therefore reports sorting by the hierarchy.
            backCanvas.OverrideSorting = !backCanvas.OverrideSorting;
            log.Show(backCanvas.OverrideSorting ? "The violet card sorts on its own (order 20)." : "The violet card sorts by the hierarchy.");
        }
        backButton.OnClick.AddListener(Swap);
        frontButton.OnClick.AddListener(Swap);
    }

    private static void Group(RectTransform root, Sprite panel, StatusLine log)
    {
        var area = Place("Faded Group", root, GroupRect);
        var group = area.SceneObject.AddComponent<CanvasGroup>();
        // StatusLine.Unlock writes the same 0.55 back after a lock, and the caption below names it
        // as 55%; change the three together.
        group.Alpha = 0.55f;
        Sliced(area, panel, PanelFill);
        var row = Node("Buttons", area);
        row.Stretch(16, 16, 16, 16);
        var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 16;
        var faded = TextButton(row, panel, "faded 55%", Leaf);
        faded.OnClick.AddListener(() => log.Show("The faded button works."));
        var lockButton = TextButton(row, panel, "lock group", Berry);
        lockButton.OnClick.AddListener(() =>
        {
            // The lock button belongs to this group too, so it is locked along with its neighbour.
            // The unlocking therefore comes from the status line, which lies outside the group.
            group.Interactable = false;
            group.Alpha = 0.25f;
            log.Show("Group locked for two seconds.");
            log.UnlockLater(group);
        });
    }

    /// <summary>
    /// The caption serves as both the object's name and its label. The button is returned without a
    /// listener, which the caller adds.
    /// </summary>
    private static Button TextButton(RectTransform parent, Sprite panel, string caption, Color colour)
    {
        var rt = Node(caption, parent);
        Sliced(rt, panel, colour);
        var b = rt.SceneObject.AddComponent<Button>();
        var label = Label(Node("Label", rt), caption, 32, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch();
        label.Color = Color.White;
        label.RaycastTarget = false;
        return b;
    }

    // ------------------------------------------------------------------ builders

    // The gallery's labels keep the engine's default and take taps themselves.
    private static Text Label(RectTransform rt, string value, int size, TextAnchor alignment) =>
        SceneBuilding.Label(rt, value, size, alignment, raycastTarget: true);

    /// <summary>
    /// Made at first use and kept for the life of the process, so building the scene again reuses
    /// the textures.
    /// </summary>
    private static Sprite? panelSprite;
    private static Sprite? roundSprite;

    /// <summary>A light panel with a darker rim, rounded by 16 pixels, to slice in nine.</summary>
    private static Sprite PanelSprite() => panelSprite ??= RoundedSprite("rounded-panel", 64, 16, 3, PanelRim, Color.White);

    /// <summary>
    /// White without a rim, so the colour handed to Sliced gives the cell its look.
    /// </summary>
    private static Sprite RoundSprite() => roundSprite ??= RoundedSprite("rounded-panel", 48, 14, 0, Color.White, Color.White);

    /// <summary>Animates a radial fill round and round.</summary>
    public sealed class FillPulse : Behaviour
    {
        public Image? Image;

        protected override void Update()
        {
            if (Image is null) return;
            // Rises from 0 to just under 1 in three seconds and starts over; at 7.5 seconds it is
            // 2.5 % 1 = 0.5.
            Image.FillAmount = Time.TimeSinceStartup / 3f % 1f;
        }
    }

    /// <summary>Swings a rectangle from side to side.</summary>
    public sealed class Swing : Behaviour
    {
        public RectTransform? Rect;

        protected override void Update()
        {
            if (Rect is null) return;
            // A sine with a period of 2π / 1.3, about 4.8 seconds, and a reach of 190 units either
            // side. The position is overwritten on each update, so a position set elsewhere does
            // not last.
            Rect.AnchoredPosition = new Vector2(MathF.Sin(Time.TimeSinceStartup * 1.3f) * 190f, 0);
        }
    }

    /// <summary>The status line at the bottom right.</summary>
    public sealed class StatusLine : Behaviour
    {
        public Text? Text;

        public void Show(string message)
        {
            if (Text is not null) Text.Value = message;
        }

        /// <summary>
        /// Starts the wait on this component, so the caller's click handler returns at once.
        /// </summary>
        public void UnlockLater(CanvasGroup group) => StartCoroutine(Unlock(group));

        private System.Collections.IEnumerator Unlock(CanvasGroup group)
        {
            yield return new WaitForSeconds(2f);
            // Restores fixed values, not the ones the group had before it was locked.
            group.Interactable = true;
            group.Alpha = 0.55f;
            Show("Group unlocked.");
        }
    }
}
