/*
 * Builds a 2D scene in code: Build creates the objects and hands components their references, then
 * the nested behaviours run them frame by frame. The order inside Build matters: the ball must
 * exist before the camera can follow it, the camera before the hills, ground scroller and panel
 * can refer to it, and the pool, bar, zoomer and lamp checker before DropRain.Init takes them.
 * LampLight and DropRain read the same checker, while the buttons set the zoom that DropRain
 * reports. Ground, lamp, blobs and kill zone are all placed from GroundTop.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Gameplay;
using Tarvi.Utils;
using static Blobtap.Scenes.SceneBuilding;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Scenes;

/// <summary>
/// The 2D scene kit on show: a bouncing blob followed by a bounded camera that zooms in layers (two
/// buttons), parallax hills over an endless ground of recycled chunks, the sky tinted by the camera's
/// height, pooled drops returned whole by a kill zone, a lamp lit by an overlap check, blobs sorted by
/// height, and a panel held to the camera with a nine-slice mesh, a gradient quad, a turning polygon
/// mesh, a growing dotted line and a progress bar.
/// </summary>
public sealed class WorldKitScene : IDevScene
{
    public const string SceneName = "world-kit";

    /// <summary>
    /// These numbers serve both as layer values in the ignored pairs and as bit positions in a
    /// mask, so they must stay distinct. The lamp's mask, for example, is 1 &lt;&lt; 8 = 256, which
    /// selects the ball's layer and leaves out drops and ground.
    /// </summary>
    public const int BallLayer = 8;
    public const int DropLayer = 9;
    public const int GroundLayer = 10;
    /// <summary>
    /// The visible chunks and the solid floor are both 2 units tall and centred 1 below this, at
    /// -4.2, which puts their top edges here. Moving it moves lamp, blobs and kill zone too, but
    /// not the ball, the walls or the camera's bounds.
    /// </summary>
    public const float GroundTop = -3.2f;

    /// <summary>The sky at the two heights the camera's background blends between.</summary>
    public static readonly Color LowSky = Palette.World(0).Sky;
    public static readonly Color HighSky = Palette.World(7).Sky;
    public const float LowSkyY = -1.5f;
    public const float HighSkyY = 3f;

    // The panel held to the camera, in units from the camera's centre (96 px a unit at zoom 1).
    public static readonly Vector2 PanelAt = new(-2.55f, 1.75f);
    /// <summary>
    /// PanelAt.X is minus half this width, so a panel growing to the right from there spans -2.55
    /// to 2.55 and sits centred. Change the two together.
    /// </summary>
    public static readonly Vector2 PanelSize = new(5.1f, 2.5f);
    public static readonly Vector2 GradientAt = new(-1.7f, 3.15f);
    public static readonly Vector2 GradientSize = new(1.2f, 1.0f);
    public static readonly Color GradientTop = Palette.Legendary;
    public static readonly Color GradientBottom = Palette.Rare;
    public static readonly Color PanelFill = Palette.PanelFill;
    public static readonly Color PanelRim = Palette.PanelRim;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        // The renderers below refer to these layers by name, so a renamed layer has to change in
        // each of those places too.
        SortingLayers.Define("Background", "World", "Front");
        DevSceneState.Prepare();
        new SceneObject("GameController").AddComponent<GameController>();
        var art = DrawArt();
        var world = Palette.World(0);

        // The ball first: the camera follows it.
        var ball = SpriteAt("Ball", art["hero"], new(-1f, 0.5f), "World", 20);
        ball.SceneObject.Layer = BallLayer;
        var body = ball.SceneObject.AddComponent<Rigidbody2D>();
        // With no drag the ball loses no speed between contacts, so the single sideways push of
        // 2.2 given here keeps it travelling; no other code in this scene pushes it again. Frozen
        // rotation keeps the face upright when it hits a wall.
        body.Drag = 0f;
        body.AngularDrag = 0f;
        body.FreezeRotation = true;
        body.Velocity = new Vector2(2.2f, 0f);
        var ballShape = ball.SceneObject.AddComponent<CircleCollider2D>();
        // The sprite is 112 px at 112 px a unit, so 1 unit wide; the collider's 0.42 is a little
        // less than its half width of 0.5.
        ballShape.Radius = 0.42f;
        ballShape.SharedMaterial = new PhysicsMaterial2D(0f, 1f);
        ball.SceneObject.AddComponent<FlipToFaceVelocity>();
        var ballTrail = ball.SceneObject.AddComponent<TrailRenderer>();
        ballTrail.Time = 0.5f;
        ballTrail.StartWidth = 0.3f;
        ballTrail.StartColor = Palette.Hero.WithAlpha(0.6f);
        ballTrail.EndColor = Palette.Hero.WithAlpha(0f);
        ballTrail.SortingLayerName = "World";
        // One below the ball's order of 20, so the trail is drawn behind the ball.
        ballTrail.SortingOrder = 19;
        ball.SceneObject.AddComponent<TrailReseter>();

        // The camera: fitted to the design, zoomed in layers, following the ball within soft bounds.
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = cameraObject.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = LowSky;
        cameraObject.AddComponent<CameraResize>();
        var zoomer = cameraObject.AddComponent<LayeredCameraZoomer>();
        // Three entries because the buttons address layers by index: zooming out uses 1 and
        // zooming in uses 2. A shorter array would leave those indices without a layer.
        zoomer.layers = [new(), new(), new()];
        var follow = cameraObject.AddComponent<BoundedSmoothCameraFollow>();
        follow.snapLooseness = 0.35f;
        follow.upperLeftBound = new SceneObject("Bound Upper Left").Transform;
        // The bounds are bare objects used only for their positions. Together they frame x from -4
        // to 4 and y from -5 to 6, wider than the walls at x -2.7 and 2.7 that hold the ball.
        follow.upperLeftBound.Position = new Vector3(-4f, 6f, 0f);
        follow.lowerRightBound = new SceneObject("Bound Lower Right").Transform;
        follow.lowerRightBound.Position = new Vector3(4f, -5f, 0f);
        follow.marginFromScreenEdge = new Vector2(0.05f, 0.05f);
        follow.target = ball.Transform;
        // The tint gets no reference to the two markers made next, so it has to find them by
        // itself; each marker carries its colour and stands at the height it belongs to.
        new SceneObject("Sky Tint").AddComponent<CameraColorByYPosition>();
        Marker("Sky Low", LowSkyY, LowSky);
        Marker("Sky High", HighSkyY, HighSky);

        // Hills behind, moving with most of the camera's motion: far away.
        var hills = new SceneObject("Hills");
        var far = SpriteAt("Hill Far", art["hill"], new(-1.4f, GroundTop + 0.5f), "Background", 0, 1.4f);
        // The true keeps the hill's world position while it changes parent, so the coordinates
        // given to SpriteAt stay valid. The parallax then moves both hills through their common
        // parent.
        far.Transform.SetParent(hills.Transform, true);
        var near = SpriteAt("Hill Near", art["hill"], new(1.6f, GroundTop + 0.3f), "Background", 1, 1.0f);
        near.Transform.SetParent(hills.Transform, true);
        var parallax = hills.AddComponent<Parallaxer>();
        parallax.target = cameraObject.Transform;
        parallax.parallaxFactor = new Vector3(0.8f, 0.6f, 0f);
        parallax.scaleChildrenPositionsOnStart = false;

        // The endless ground: a belt of chunks that carries to the left; the scroller brings the last chunk round to the front.
        var belt = new SceneObject("Ground Belt");
        // At 0.6 units a second, the belt shifts by one 2-unit chunk in about 3.3 seconds of game
        // time.
        belt.AddComponent<Belt>().speed = -0.6f;
        // Six chunks at a step of 2 have their centres at -5, -3, -1, 1, 3 and 5, which covers x
        // from -6 to 6. The array is filled from left to right, and the scroller gets it in that
        // order.
        var chunks = new Transform[6];
        for (var i = 0; i < chunks.Length; i++)
        {
            // A hair wider than the step, so no seam opens between chunks.
            var chunk = SpriteAt("Ground " + i, art["ground"], new(-5f + i * 2f, GroundTop - 1f), "World", 2);
            chunk.Transform.LocalScale = new Vector3(1.02f, 1f, 1f);
            chunk.Transform.SetParent(belt.Transform, true);
            chunks[i] = chunk.Transform;
        }
        var scroller = new SceneObject("Ground Scroller").AddComponent<EndlessWorldScroller>();
        scroller.chunks = chunks;
        // Chunk 2 starts with its centre at x -1 and its right edge at 0, where the camera starts.
        scroller.index = 2;
        scroller.target = cameraObject.Transform;
        var floor = new SceneObject("Floor");
        floor.Layer = GroundLayer;
        floor.Transform.Position = new Vector3(0f, GroundTop - 1f, 0f);
        // The chunks have no colliders, so this still box is what the ball bounces on. The ground
        // can therefore slide and be recycled without touching the physics.
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 2f);
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = new SceneObject(side < 0 ? "Wall Left" : "Wall Right");
            wall.Layer = GroundLayer;
            wall.Transform.Position = new Vector3(side * 2.7f, 0f, 0f);
            // The edge runs from y -6 to 8, so it starts below the floor's top and reaches well
            // above the ball's starting height of 0.5.
            wall.AddComponent<EdgeCollider2D>().Points = [new(0f, -6f), new(0f, 8f)];
        }

        // The lamp lights while the ball is near it.
        var lamp = SpriteAt("Lamp", art["lamp"], new(-1.3f, GroundTop + 0.45f), "World", 5);
        var checker = lamp.SceneObject.AddComponent<OverlapCircleChecker>();
        checker.checkerPosition = lamp.Transform;
        checker.radius = 0.9f;
        checker.layerMask = 1 << BallLayer;
        // The bulb is drawn at pixel row 16 of 96, which is 32 px or 0.32 units above the sprite's
        // middle. The glow stands 0.3 above the lamp's centre to surround it, and its lower order
        // puts it behind the lamp.
        var glow = SpriteAt("Lamp Glow", art["glow"], new(-1.3f, GroundTop + 0.75f), "World", 4);
        lamp.SceneObject.AddComponent<LampLight>().Init(checker, glow);

        // Blobs that bob up and down, drawn in front the lower they stand.
        for (var i = 0; i < 3; i++)
        {
            var blob = SpriteAt("Blob " + i, art["monster"], new(1.1f + i * 0.45f, GroundTop + 0.9f), "World", 0, 0.8f);
            var face = SpriteAt("Blob Shadow " + i, art["shadow"], new(1.1f + i * 0.45f, GroundTop + 0.35f), "World", -1, 0.6f);
            face.Transform.SetParent(blob.Transform, true);
            var sorter = blob.SceneObject.AddComponent<SortingOrderYAutoSetter>();
            sorter.graphics = [blob, face];
            sorter.yToOrderFactor = -20f;
            sorter.orderAtZeroY = -40f;
            // A phase step of 2.1, about a third of a full wave, keeps the three blobs out of
            // step, so their heights differ and the sorting has something to show.
            blob.SceneObject.AddComponent<Bob>().phase = i * 2.1f;
        }

        // Drops from a pool: they fall through the ground into the kill zone, which hands them back whole.
        Physics2D.IgnoreLayerCollision(DropLayer, GroundLayer);
        // Drops must not nudge the ball off its path, and the next pair keeps drops that fall
        // close together from pushing each other aside.
        Physics2D.IgnoreLayerCollision(DropLayer, BallLayer);
        Physics2D.IgnoreLayerCollision(DropLayer, DropLayer);
        var template = new SceneObject("Drop");
        // Switched off before its components are added, so the template itself does not fall; it
        // only serves as the pattern that the pool is given.
        template.SetActive(false);
        template.Layer = DropLayer;
        template.AddComponent<Rigidbody2D>().GravityScale = 0.4f;
        template.AddComponent<PoolableTransform>();
        var dropSprite = template.AddComponent<SpriteRenderer>();
        dropSprite.Sprite = art["drop"];
        dropSprite.SortingLayerName = "World";
        dropSprite.SortingOrder = 3;
        // A tail that starts with a segment from just above the drop, so a reused drop never drags its old path.
        var tail = new SceneObject("Drop Tail");
        tail.Transform.SetParent(template.Transform, false);
        tail.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        var dropTrail = tail.AddComponent<TrailRenderer>();
        dropTrail.Time = 0.35f;
        dropTrail.StartWidth = 0.12f;
        dropTrail.StartColor = Palette.Gem.WithAlpha(0.7f);
        dropTrail.EndColor = Palette.Gem.WithAlpha(0f);
        dropTrail.SortingLayerName = "World";
        tail.AddComponent<TrailReseter>();
        tail.AddComponent<DrawInitialTrail>().moveTo = Vector3.Zero;
        var hit = new SceneObject("Drop Hit Box");
        // The collider sits on this child and not on the root, so the child needs the drop layer
        // as well for the ignored pairs to apply. Its relay points back to the root, which holds
        // the PoolableTransform.
        hit.Layer = DropLayer;
        hit.Transform.SetParent(template.Transform, false);
        hit.AddComponent<CircleCollider2D>().Radius = 0.1f;
        hit.AddComponent<CollisionRelayer>().target = template;
        var pool = new SceneObject("Drop Pool").AddComponent<GameObjectPool>();
        // DropRain borrows at most one drop every 0.7 seconds, so eight drops last for about 5.6
        // seconds of borrowing before one has to be back.
        pool.poolSize = 8;
        pool.increaseBy = 4;
        pool.pooledObjectPrefab = template;
        var kill = new SceneObject("Kill Zone");
        kill.Transform.Position = new Vector3(0f, GroundTop - 0.8f, 0f);
        var killBox = kill.AddComponent<BoxCollider2D>();
        // Centred at -4.0 and 0.4 tall, the zone reaches from -4.2 to -3.8, so a drop sinks about
        // half a unit below the ground's top before touching it. The object is not put on
        // GroundLayer, since drops ignore that layer and would pass through.
        killBox.Size = new Vector2(20f, 0.4f);
        killBox.IsTrigger = true;
        kill.AddComponent<KillZone>();

        // The panel held to the camera and scaled with its zoom, so it keeps its place on screen.
        var hud = new SceneObject("Panel Root");
        hud.Transform.SetParent(cameraObject.Transform, false);
        // The 10 cancels the camera's own z of -10, so the panel's children lie at z 0 with the
        // rest of the scene, in front of the camera.
        hud.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        hud.AddComponent<ScaleToCameraZoomMatcher>().zoomer = zoomer;
        var panel = MeshObject("Panel", hud, PanelAt, 30, new Material(PanelTexture()));
        var slice = panel.AddComponent<Mesh9Slice>();
        slice.width = PanelSize.X;
        slice.height = PanelSize.Y;
        slice.borderScale = 0.9f;
        var gradientObject = MeshObject("Gradient", hud, GradientAt, 31, null);
        var gradient = gradientObject.AddComponent<MeshLinearGradient>();
        gradient.size = GradientSize;
        gradient.top = GradientTop;
        gradient.bottom = GradientBottom;
        var polygonObject = MeshObject("Polygon", hud, new(-0.2f, 3.15f), 31, null);
        polygonObject.GetComponent<MeshRenderer>()!.Color = Palette.Gem;
        var polygon = polygonObject.AddComponent<Editable2DMesh>();
        polygonObject.AddComponent<Rotator>().speed = 40f;
        polygonObject.AddComponent<PolygonSetter>().mesh = polygon;
        var dots = new SceneObject("Dotted Line");
        dots.Transform.SetParent(hud.Transform, false);
        var line = dots.AddComponent<LineRenderer>();
        line.PositionCount = 0;
        // Points are read relative to the panel, so the line travels and scales with it; in world
        // space it would stay behind when the camera moves.
        line.UseWorldSpace = false;
        line.StartWidth = line.EndWidth = 0.12f;
        line.SharedMaterial = new Material(DotTexture());
        line.Color = Palette.Ink;
        line.SortingLayerName = "Front";
        line.SortingOrder = 32;
        var dotted = dots.AddComponent<DottedLineRenderer>();
        dotted._width = 0.2f;
        dots.AddComponent<LineGrower>().line = dotted;
        Label(hud, "Title", "World kit", new(0f, 4.05f), 0.42f);
        var barObject = new SceneObject("Drops Bar");
        barObject.Transform.SetParent(hud.Transform, false);
        barObject.Transform.LocalPosition = new Vector3(1.45f, 3.4f, 0f);
        var track = SpriteAt("Bar Track", art["bar"], Vector2.Zero, "Front", 33);
        track.Color = Palette.Unaffordable;
        track.Transform.SetParent(barObject.Transform, false);
        var fillPivot = new SceneObject("Bar Fill");
        fillPivot.Transform.SetParent(barObject.Transform, false);
        // The pivot stands on the bar's left end: the sprite is 120 px at 100 a unit, so 1.2 wide,
        // and half of that is 0.6. The sprite is moved 0.6 back to the right below, so scaling the
        // pivot along X stretches the fill from the left end and not from the middle.
        fillPivot.Transform.LocalPosition = new Vector3(-0.6f, 0f, 0f);
        var fill = SpriteAt("Bar Fill Sprite", art["bar"], new(0.6f, 0f), "Front", 34);
        fill.Color = Palette.Affordable;
        fill.Transform.SetParent(fillPivot.Transform, false);
        fill.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        var bar = barObject.AddComponent<InGameProgressBar>();
        bar.max = 10;
        bar.fill = fillPivot.Transform;
        bar.text = Label(barObject, "Bar Text", "", new(0f, -0.4f), 0.26f);
        var status = Label(hud, "Status", "", new(0f, 2.5f), 0.22f);
        // Comes last among the world's objects because Init needs the pool, bar, status label,
        // zoomer and checker to exist already.
        new SceneObject("Drop Rain").AddComponent<DropRain>().Init(pool, bar, status, zoomer, checker);

        Buttons(zoomer);
    }

    /// <summary>The scene's sprites, drawn with the art kit into one atlas.</summary>
    public static SpriteAtlas DrawArt()
    {
        var world = Palette.World(0);
        // The names given here are the keys that Build looks up with art["..."], so rename both
        // sides together. The bar is drawn in white because one sprite serves as both track and
        // fill, each coloured by its renderer.
        return new SpriteSet("world-kit")
            .Add("hero", 112, 112, c => Figures.Blob(c, Palette.Hero), pixelsPerUnit: 112f)
            .Add("monster", 112, 112, c => Figures.Blob(c, Palette.Monster, horns: true), pixelsPerUnit: 112f)
            .Add("shadow", 96, 24, c => c.Shadow(ArtShape.Ellipse(new Vector2(48f, 12f), new Vector2(36f, 6f)), 5f, Palette.ShadowTint), pixelsPerUnit: 100f)
            .Add("hill", 256, 128, c => c.Fill(ArtShape.Ellipse(new Vector2(128f, 128f), new Vector2(126f, 110f)), Paint.Linear(new Vector2(0f, 20f), Palette.Lighten(world.Ground, 0.3f), new Vector2(0f, 128f), world.Ground)), pixelsPerUnit: 100f)
            .Add("ground", 64, 64, c =>
            {
                // At 32 px a unit the 64 px tile is 2 units square, the same as the step between
                // chunks in Build. The corner radius is 0 so that neighbouring tiles meet along
                // their full height; rounded corners would leave notches.
                c.Fill(ArtShape.RoundedRect(0f, 0f, 64f, 64f, 0f), Paint.Linear(new Vector2(0f, 10f), world.Ground, new Vector2(0f, 64f), Palette.Darken(world.Ground, 0.25f)));
                c.Fill(ArtShape.RoundedRect(0f, 0f, 64f, 8f, 0f), Palette.Lighten(world.Ground, 0.3f));
                c.Fill(ArtShape.Circle(new Vector2(18f, 30f), 4f), Palette.Darken(world.Ground, 0.35f));
                c.Fill(ArtShape.Circle(new Vector2(46f, 46f), 3f), Palette.Darken(world.Ground, 0.35f));
            }, pixelsPerUnit: 32f)
            .Add("lamp", 48, 96, c =>
            {
                c.FillAndStroke(ArtShape.RoundedRect(20f, 24f, 8f, 70f, 3f), Palette.Common, 2f, Palette.Outline(Palette.Common));
                c.FillAndStroke(ArtShape.Circle(new Vector2(24f, 16f), 13f), Palette.Paper, 3f, Palette.Outline(Palette.Legendary));
            }, pixelsPerUnit: 100f)
            .Add("glow", 96, 96, c => c.Fill(ArtShape.Circle(new Vector2(48f), 46f), Paint.Radial(new Vector2(48f), 46f, Palette.Legendary.WithAlpha(0.8f), Palette.Legendary.WithAlpha(0f))), pixelsPerUnit: 80f)
            .Add("drop", 24, 24, c => c.FillAndStroke(ArtShape.Circle(new Vector2(12f), 9f), Palette.Gem, 2f, Palette.Outline(Palette.Gem)), pixelsPerUnit: 100f)
            .Add("bar", 120, 24, c => c.Fill(ArtShape.RoundedRect(0f, 0f, 120f, 24f, 10f), Color.White), pixelsPerUnit: 100f)
            .Build();
    }

    /// <summary>A rounded panel of its own texture: the nine-slice mesh maps the whole texture.</summary>
    public static Texture PanelTexture()
    {
        var t = new ArtCanvas(56, 56).FillAndStroke(ArtShape.RoundedRect(2f, 2f, 52f, 52f, 16f), PanelFill, 4f, PanelRim).ToTexture("world-kit panel");
        t.Apply();
        return t;
    }

    /// <summary>One dot with space around it; the line repeats it along its length.</summary>
    public static Texture DotTexture()
    {
        // The dot's radius of 9 in a 32 px square leaves 7 px on either side, so repeated dots are
        // 18 px wide with 14 px between them.
        var t = new ArtCanvas(32, 32).Fill(ArtShape.Circle(new Vector2(16f), 9f), Color.White).ToTexture("world-kit dot");
        // The line runs through the texture many times along its length, so the texture has to
        // wrap instead of stopping at its edge.
        t.Repeat = true;
        t.Apply();
        return t;
    }

    private static void Marker(string name, float y, Color color)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(0f, y, 0f);
        so.AddComponent<ColorAtPosition>().color = color;
    }

    /// <summary>
    /// Adds the filter and renderer before returning, so callers can attach a mesh component or
    /// fetch the renderer without a null check. The material may be null: the gradient and the
    /// polygon pass none, and the polygon is coloured through its renderer.
    /// </summary>
    private static SceneObject MeshObject(string name, SceneObject parent, Vector2 at, int order, Material? material)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        so.AddComponent<MeshFilter>();
        var r = so.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.SortingLayerName = "Front";
        r.SortingOrder = order;
        return so;
    }

    private static WorldText Label(SceneObject parent, string name, string text, Vector2 at, float size)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        var t = so.AddComponent<WorldText>();
        t.Text = text;
        t.Size = size;
        t.Color = Palette.Ink;
        t.SortingLayerName = "Front";
        // Above the panel at 30, the meshes at 31, the dotted line at 32 and the bar at 33 and 34,
        // so text is not covered by them.
        t.SortingOrder = 40;
        return t;
    }

    private static void Buttons(LayeredCameraZoomer zoomer)
    {
        var canvas = new SceneObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        Scale(canvas, 0.5f);
        // A layer on index 1 for two real seconds; a closer one on index 2 held until reached.
        Button(canvas, "Zoom Out Button", new RectF(60, 40, 460, 130), "Zoom out 2 s", () => zoomer.SetTargetZoom(1.5f, 0.4f, 2f, 1));
        // Starts at x 560, 40 past the first button's right edge at 60 + 460 = 520.
        Button(canvas, "Zoom In Button", new RectF(560, 40, 460, 130), "Zoom in once", () => zoomer.SetTargetZoom(0.7f, 0.25f, -1f, 2));
    }

    private static void Button(SceneObject canvas, string name, RectF place, string label, Action onClick)
    {
        var rt = Place(name, canvas.Transform, place);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = Palette.ButtonFill;
        rt.SceneObject.AddComponent<Button>().OnClick.AddListener(onClick);
        // Qualified because this class has its own Label method, which builds world text and hides
        // the imported one that is meant here.
        SceneBuilding.Label(Inset(name + " Label", rt, 0), label, 46, TextAnchor.MiddleCenter).Color = Palette.Paper;
    }

    /// <summary>Carries its children along X at a steady speed of game time.</summary>
    public sealed class Belt : Behaviour
    {
        public float speed;

        protected override void Update() => Transform.Position += new Vector3(speed * Time.DeltaTime, 0f, 0f);
    }

    /// <summary>Bobs up and down on a slow wave.</summary>
    public sealed class Bob : Behaviour
    {
        public float phase;
        private float baseY;

        /// <summary>
        /// Taken in Start, after Build has placed the blob, so the wave is centred on the height it
        /// was given.
        /// </summary>
        protected override void Start() => baseY = Transform.Position.Y;

        protected override void Update()
        {
            var p = Transform.Position;
            // The height is worked out anew from baseY each frame, not added to the last one, so
            // it cannot drift. From a base of -2.3 a blob moves between -2.65 and -1.95.
            Transform.Position = new Vector3(p.X, baseY + 0.35f * MathF.Sin(Time.TimeSinceLevelLoad * 1.3f + phase), p.Z);
        }
    }

    /// <summary>Shows the lamp's glow while its checker finds the ball.</summary>
    public sealed class LampLight : Behaviour
    {
        private OverlapChecker? checker;
        private SpriteRenderer? glow;

        public void Init(OverlapChecker checker, SpriteRenderer glow)
        {
            this.checker = checker;
            this.glow = glow;
        }

        /// <summary>
        /// Runs after the frame's Update calls, so a check made in one of them shows in the same
        /// frame. Until Init has supplied both references, the glow is left as it is.
        /// </summary>
        protected override void LateUpdate()
        {
            if (checker != null && glow != null) glow.Visible = checker.isOverlapping;
        }
    }

    /// <summary>Builds the polygon mesh: a six-pointed star.</summary>
    public sealed class PolygonSetter : Behaviour
    {
        public Editable2DMesh? mesh;

        /// <summary>
        /// Build assigns mesh only after AddComponent has returned, so the shape is set here and
        /// not at creation. Without a mesh the points are dropped.
        /// </summary>
        protected override void Start()
        {
            var points = new Vector2[12];
            for (var i = 0; i < points.Length; i++)
            {
                // Twelve points stand 30 degrees apart, and even ones lie at 0.6 while odd ones
                // lie at 0.3, which gives six tips. Point 0 is (0.6, 0) and point 1 is about
                // (0.26, 0.15).
                var a = i * MathF.PI / 6f;
                var r = i % 2 == 0 ? 0.6f : 0.3f;
                points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            mesh?.SetVertices(points, false);
        }
    }

    /// <summary>Grows the dotted line a point at a time along a wave, and starts it again when full.</summary>
    public sealed class LineGrower : Behaviour
    {
        public DottedLineRenderer? line;
        private float next;
        private int count;

        protected override void Update()
        {
            // next starts at 0, so the first point comes without a wait; after that at most one
            // point is added every 0.15 seconds.
            if (line == null || Time.TimeSinceLevelLoad < next) return;
            next = Time.TimeSinceLevelLoad + 0.15f;
            // Points 0 to 23 run from x -2.2 to 2.17. The 25th step empties both the position list
            // and the renderer, which must agree, and then goes on to place point 0 again, so a
            // full cycle takes about 3.6 seconds.
            if (count == 24)
            {
                count = 0;
                line.positions.Clear();
                line.lineRenderer!.PositionCount = 0;
            }
            var x = -2.2f + count * 0.19f;
            line.SetPosition(count, new Vector2(x, 2.05f + 0.08f * MathF.Sin(count * 0.9f)));
            count++;
        }
    }

    /// <summary>Lets a drop fall from the pool now and then, counts the drops handed back and shows the kit's state.</summary>
    public sealed class DropRain : Behaviour
    {
        private GameObjectPool? pool;
        private InGameProgressBar? bar;
        private WorldText? status;
        private LayeredCameraZoomer? zoomer;
        private OverlapChecker? lamp;
        private readonly RandomSource rng = new(2112);
        private float next;
        private int returned;
        private int lastActive;
        /// <summary>
        /// The count of returned drops is never negative, so the -1 makes the first comparison
        /// differ and the status is written at once.
        /// </summary>
        private (int returned, int zoom, bool lamp) shown = (-1, 0, false);

        public void Init(GameObjectPool pool, InGameProgressBar bar, WorldText status, LayeredCameraZoomer zoomer, OverlapChecker lamp)
        {
            this.pool = pool;
            this.bar = bar;
            this.status = status;
            this.zoomer = zoomer;
            this.lamp = lamp;
        }

        /// <summary>
        /// Drops back in the pool are found by comparing how many are active now with the count
        /// kept from the last frame. This has to come before borrowing, or a new drop would hide a
        /// returned one: with 3 active before and 2 now, one has come back, even if another is
        /// borrowed straight after.
        /// </summary>
        protected override void Update()
        {
            if (pool == null) return;
            var active = 0;
            for (var i = 0; i < pool.Count; i++)
                if (pool[i].ActiveSelf) active++;
            if (active < lastActive) returned += lastActive - active;
            if (Time.TimeSinceLevelLoad >= next)
            {
                // Counted from the present time, so a long frame is followed by one drop and not
                // by a burst to catch up. If Borrow gives nothing, the next try also waits 0.7
                // seconds.
                next = Time.TimeSinceLevelLoad + 0.7f;
                if (pool.Borrow<PoolableTransform>(new Vector2(rng.Range(-2.3f, 2.3f), rng.Range(1.5f, 3f))) is { } drop)
                {
                    // Counts the new drop into lastActive; otherwise one handed back before the
                    // next Update would go unnoticed.
                    active++;
                    // Switched on before it was placed: the tail kept a point where the drop was handed back.
                    drop.GetComponentInChildren<TrailRenderer>()?.Clear();
                }
            }
            lastActive = active;
            // The remainder runs from 0 to 10 to match the bar's max of 10: the tenth returned
            // drop fills the bar and the eleventh empties it.
            if (bar != null) bar.current = returned % 11;
            if (status == null || zoomer == null) return;
            // Only a change makes a new text.
            var now = (returned, (int)MathF.Round(zoomer.CurrentZoom * 100f), lamp != null && lamp.isOverlapping);
            // Zoom is compared in whole hundredths, so a drift from 1.001 to 1.004 gives 100 both
            // times and builds no new string.
            if (now == shown) return;
            shown = now;
            status.Text = string.Create(CultureInfo.InvariantCulture,
                $"drops back in the pool: {now.returned} · zoom {now.Item2 / 100f:0.00} · lamp {(now.Item3 ? "on" : "off")}");
        }
    }
}
