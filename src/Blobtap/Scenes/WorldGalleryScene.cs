using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Product.Content.Art;
using static Blobtap.Scenes.SceneBuilding;

namespace Blobtap.Scenes;

/// <summary>
/// The world toolkit on show: sprites drawn with the art kit at start-up and sorted by layer and order,
/// coins thrown out of a monster that bounce and settle on the floor, a point query under the mouse
/// (or a wandering probe until the mouse moves) that rings what it hits, a dotted line and a trail.
/// </summary>
public sealed class WorldGalleryScene : IDevScene
{
    public const string SceneName = "world-gallery";

    public const int BlobLayer = 8;
    public const int CoinLayer = 9;
    public const int CoinCount = 14;

    /// <summary>Where the floor's top edge is, in world units.</summary>
    public const float FloorTop = -2.8f;

    public static readonly Color LineColor = Palette.Rare;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        SortingLayers.Define("Background", "World", "Front");
        var watch = Stopwatch.StartNew();
        var art = DrawArt();
        var lineDot = new ArtCanvas(32, 32).Fill(ArtShape.Circle(new Vector2(16f), 11f), Color.White).ToTexture("line dot");
        lineDot.Apply();
        var drawMs = watch.Elapsed.TotalMilliseconds;
        Runtime.Current.Log.Info(string.Create(CultureInfo.InvariantCulture, $"world-gallery: drew {art.Count} sprites on {art.Pages.Count} page(s) in {drawMs:0.0} ms"));

        var world = Palette.World(0);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = world.Sky;

        // Background: hills behind everything.
        SpriteAt("Hill Far", art["hill"], new(-1.6f, -2.6f), "Background", 0, 1.3f);
        SpriteAt("Hill Near", art["hill"], new(1.9f, -2.2f), "Background", 1, 1.0f);

        // The floor: a sliced sprite with a box collider, and walls that keep the coins in view.
        var floor = SpriteAt("Floor", art["ground"], new(0f, FloorTop - 1.4f), "World", 0);
        floor.DrawMode = SpriteDrawMode.Sliced;
        floor.Size = new Vector2(5.9f, 2.8f);
        floor.SceneObject.AddComponent<BoxCollider2D>().Size = floor.Size;
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = new SceneObject(side < 0 ? "Wall Left" : "Wall Right");
            wall.Transform.Position = new Vector3(side * 2.85f, 0f, 0f);
            wall.AddComponent<EdgeCollider2D>().Points = [new(0f, -4f), new(0f, 6f)];
        }

        // Sorted sprites: the hero stands in front of the monster; their shadows lie under both.
        SpriteAt("Hero Shadow", art["shadow"], new(-0.4f, FloorTop + 0.02f), "World", 1);
        SpriteAt("Monster Shadow", art["shadow"], new(0.8f, FloorTop + 0.02f), "World", 1, 1.3f);
        var monster = Blob("Monster", art["monster"], new(0.8f, FloorTop + 0.85f), 0.72f, 2, 1.25f);
        Blob("Hero", art["hero"], new(-0.4f, FloorTop + 0.7f), 0.6f, 3);

        // The top rows: a panel with a button over it, a star, a gem and the rarity badges.
        var panel = SpriteAt("Panel", art["panel"], new(0f, 2.2f), "World", 5);
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(4.6f, 1.5f);
        var button = SpriteAt("Button", art["button"], new(1.2f, 1.95f), "World", 6);
        button.DrawMode = SpriteDrawMode.Sliced;
        button.Size = new Vector2(1.5f, 0.7f);
        SpriteAt("Star", art["star"], new(-1.45f, 2.25f), "World", 6);
        SpriteAt("Gem", art["gem"], new(-0.55f, 2.25f), "World", 7);
        for (var i = 0; i < 4; i++) SpriteAt("Badge " + i, art["badge" + i], new(-1.65f + i * 1.1f, 3.35f), "World", 5);

        Text("Title", "World gallery", new(0f, 4.35f), 0.5f, Palette.Ink);
        var status = Text("Status", "", new(0f, 3.85f), 0.26f, Palette.Ink);

        // A dotted line that tiles its dot once per 0.2 units.
        var lineObject = new SceneObject("Dotted Line");
        var line = lineObject.AddComponent<LineRenderer>();
        line.SetPositions([new(-2.5f, 0.6f, 0f), new(-1.25f, 1.0f, 0f), new(0f, 0.5f, 0f), new(1.25f, 1.0f, 0f), new(2.5f, 0.6f, 0f)]);
        line.StartWidth = line.EndWidth = 0.14f;
        line.TextureMode = LineTextureMode.Tile;
        line.Material.MainTexture = lineDot;
        line.Material.MainTextureScale = new Vector2(5f, 1f);
        line.Color = LineColor;
        line.SortingLayerName = "World";
        line.SortingOrder = 4;

        // A comet that wanders and leaves a trail.
        var comet = SpriteAt("Comet", art["spark"], new(0f, -0.3f), "Front", 1);
        var trail = comet.SceneObject.AddComponent<TrailRenderer>();
        trail.Time = 0.8f;
        trail.StartWidth = 0.22f;
        trail.EndWidth = 0f;
        trail.StartColor = Palette.Legendary;
        trail.EndColor = Palette.Legendary.WithAlpha(0f);
        trail.SortingLayerName = "Front";
        trail.MinVertexDistance = 0.05f;
        comet.SceneObject.AddComponent<Wanderer>();

        // Coins, thrown out of the monster again every few seconds.
        // Coins fly past the characters and through each other (piles of circles never stop rolling apart).
        Physics2D.IgnoreLayerCollision(BlobLayer, CoinLayer);
        Physics2D.IgnoreLayerCollision(CoinLayer, CoinLayer);
        var coins = new List<Rigidbody2D>();
        for (var i = 0; i < CoinCount; i++)
        {
            var coin = SpriteAt("Coin " + i, art["coin"], new(0f, -10f), "World", 10 + i);
            coin.SceneObject.Layer = CoinLayer;
            var rb = coin.SceneObject.AddComponent<Rigidbody2D>();
            // Circles roll for ever on a flat floor; drag lets a throw come to rest within a few seconds.
            rb.AngularDrag = 6f;
            rb.Drag = 0.8f;
            var col = coin.SceneObject.AddComponent<CircleCollider2D>();
            col.Radius = 0.2f;
            col.SharedMaterial = new PhysicsMaterial2D(0.6f, 0.45f);
            coin.SceneObject.AddComponent<SettlingCoin>();
            coins.Add(rb);
        }
        var thrower = monster.SceneObject.AddComponent<CoinThrower>();
        thrower.Coins = coins;

        // The point query and what marks its hit.
        var ring = SpriteAt("Highlight", art["ring"], Vector2.Zero, "Front", 10);
        ring.Visible = false;
        var marker = SpriteAt("Probe", art["probe"], Vector2.Zero, "Front", 11);
        var probe = marker.SceneObject.AddComponent<PointProbe>();
        probe.Ring = ring;
        probe.Status = status;
        probe.ArtLine = string.Create(CultureInfo.InvariantCulture, $"art {art.Count} in {drawMs:0} ms");
    }

    /// <summary>The gallery's sprites, drawn with the art kit into one atlas.</summary>
    public static SpriteAtlas DrawArt()
    {
        var world = Palette.World(0);
        var set = new SpriteSet("world-gallery")
            .Add("hero", 160, 160, c => Figures.Blob(c, Palette.Hero), pixelsPerUnit: 107f)
            .Add("monster", 160, 160, c => Figures.Blob(c, Palette.Monster, horns: true), pixelsPerUnit: 107f)
            .Add("coin", 48, 48, c => Figures.Coin(c, Palette.Coin), pixelsPerUnit: 120f)
            .Add("shadow", 128, 32, c => c.Shadow(ArtShape.Ellipse(new Vector2(64f, 16f), new Vector2(46f, 7f)), 6f, Palette.ShadowTint), pixelsPerUnit: 100f)
            .Add("hill", 256, 128, c => c.Fill(ArtShape.Ellipse(new Vector2(128f, 128f), new Vector2(126f, 110f)), Paint.Linear(new Vector2(0f, 20f), Palette.Lighten(world.Ground, 0.25f), new Vector2(0f, 128f), world.Ground)), pixelsPerUnit: 100f)
            .Add("ground", 64, 64, c =>
            {
                var top = ArtShape.RoundedRect(1f, 1f, 62f, 62f, 16f);
                c.FillAndStroke(top, Paint.Linear(new Vector2(0f, 0f), world.Ground, new Vector2(0f, 64f), Palette.Darken(world.Ground, 0.2f)), 3f, Palette.Outline(world.Ground));
            }, border: new Vector4(20f, 20f, 20f, 20f), pixelsPerUnit: 100f)
            .Add("star", 96, 96, c =>
            {
                var star = ArtShape.Star(new Vector2(48f, 50f), 44f, 20f, 5);
                c.Shadow(star, 4f, Palette.ShadowTint, new Vector2(0f, 3f));
                c.FillAndStroke(star, Paint.Radial(new Vector2(44f, 40f), 46f, Palette.Lighten(Palette.Legendary, 0.4f), Palette.Legendary), 3f, Palette.Outline(Palette.Legendary));
            }, pixelsPerUnit: 120f)
            .Add("gem", 80, 96, c =>
            {
                var gem = ArtShape.Polygon(new(40f, 4f), new(74f, 30f), new(40f, 92f), new(6f, 30f));
                c.FillAndStroke(gem, Paint.Linear(new Vector2(10f, 4f), Palette.Lighten(Palette.Gem, 0.45f), new Vector2(70f, 92f), Palette.Gem), 3f, Palette.Outline(Palette.Gem));
                c.Fill(ArtShape.Polygon(new(40f, 10f), new(62f, 30f), new(40f, 38f), new(18f, 30f)), Palette.Highlight.WithAlpha(0.45f));
            }, pixelsPerUnit: 120f)
            .Add("ring", 96, 96, c => c.Stroke(ArtShape.Circle(new Vector2(48f), 44f), 5f, Palette.Warning), pixelsPerUnit: 96f)
            .Add("probe", 32, 32, c =>
            {
                c.Stroke(ArtShape.Polyline(new(16f, 3f), new(16f, 29f)), 3f, Palette.Danger);
                c.Stroke(ArtShape.Polyline(new(3f, 16f), new(29f, 16f)), 3f, Palette.Danger);
            }, pixelsPerUnit: 100f)
            .Add("spark", 48, 48, c =>
            {
                c.Fill(ArtShape.Circle(new Vector2(24f), 22f), Paint.Radial(new Vector2(24f), 22f, Palette.Legendary.WithAlpha(0.6f), Palette.Legendary.WithAlpha(0f)));
                c.Fill(ArtShape.Star(new Vector2(24f), 14f, 5f, 4), Palette.Paper);
            }, pixelsPerUnit: 120f)
            .AddPanel("panel", Palette.PanelFill, Palette.PanelRim)
            .AddButton("button", Palette.ButtonFill);
        for (var i = 0; i < 4; i++)
        {
            var tier = i;
            set.Add("badge" + i, 80, 40, c => c.FillAndStroke(ArtShape.RoundedRect(2f, 2f, 76f, 36f, 12f), Palette.Rarity(tier), 3f, Palette.Outline(Palette.Rarity(tier))), pixelsPerUnit: 100f);
        }
        return set.Build();
    }

    private static SpriteRenderer Blob(string name, Sprite sprite, Vector2 at, float radius, int order, float scale = 1f)
    {
        var r = SpriteAt(name, sprite, at, "World", order, scale);
        r.SceneObject.Layer = BlobLayer;
        r.SceneObject.AddComponent<CircleCollider2D>().Radius = radius / scale;
        return r;
    }

    private static WorldText Text(string name, string text, Vector2 at, float size, Color color)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(at, 0f);
        var t = so.AddComponent<WorldText>();
        t.Text = text;
        t.Size = size;
        t.Color = color;
        t.SortingLayerName = "Front";
        return t;
    }

    /// <summary>Throws the coins out of its object at start and again every few seconds.</summary>
    public sealed class CoinThrower : Behaviour
    {
        private readonly RandomSource rng = new(12345);
        private float next;

        public List<Rigidbody2D> Coins { get; set; } = new();

        public float Interval { get; set; } = 6f;

        protected override void Start() => Throw();

        protected override void Update()
        {
            if (Time.TimeSinceLevelLoad >= next) Throw();
        }

        private void Throw()
        {
            next = Time.TimeSinceLevelLoad + Interval;
            var from = new Vector2(Transform.Position.X, Transform.Position.Y + 0.5f);
            foreach (var coin in Coins)
            {
                // Up and out to either side, as a kill bursts.
                var angle = rng.Range(20f, 160f) * MathF.PI / 180f;
                var speed = rng.Range(3.5f, 7f);
                coin.Position = from + new Vector2(rng.Range(-0.2f, 0.2f), 0f);
                coin.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
                coin.AngularVelocity = rng.Range(-360f, 360f);
                coin.WakeUp();
            }
        }
    }

    /// <summary>On every contact a coin stops moving sideways and spins half as fast, so a throw settles.</summary>
    public sealed class SettlingCoin : Behaviour
    {
        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            var rb = GetComponent<Rigidbody2D>();
            if (rb is null) return;
            rb.Velocity = new Vector2(0f, rb.Velocity.Y);
            rb.AngularVelocity *= 0.5f;
        }
    }

    /// <summary>Wanders over the middle of the scene on two slow waves and a little noise.</summary>
    public sealed class Wanderer : Behaviour
    {
        protected override void Update()
        {
            var t = Time.TimeSinceLevelLoad;
            var wobble = (Noise.Perlin(t * 0.8f, 3.7f) - 0.5f) * 0.6f;
            Transform.Position = new Vector3(2.1f * MathF.Sin(t * 1.3f), -0.4f + 0.55f * MathF.Sin(t * 2.6f) + wobble, 0f);
        }
    }

    /// <summary>
    /// Queries the point under the mouse (a wandering point until the mouse first moves) and rings the
    /// first thing found there.
    /// </summary>
    public sealed class PointProbe : Behaviour
    {
        private readonly Collider2D[] hits = new Collider2D[8];
        private Vector2 firstMouse;
        private bool following;
        private SpriteRenderer? tinted;

        public SpriteRenderer? Ring { get; set; }

        public WorldText? Status { get; set; }

        public string ArtLine { get; set; } = "";

        /// <summary>What the last query found first, if anything.</summary>
        public Collider2D? Hit { get; private set; }

        protected override void Start() => firstMouse = Input.MousePosition;

        protected override void Update()
        {
            var mouse = Input.MousePosition;
            if (!following && (mouse != firstMouse || Input.GetMouseButtonDown(0))) following = true;
            Vector2 point;
            if (following && Camera.Main is { } cam)
            {
                var w = cam.ScreenToWorldPoint(new Vector3(mouse, 0f));
                point = new Vector2(w.X, w.Y);
            }
            else
            {
                // Sweeps over the monster, the floor and the coins.
                var t = Time.TimeSinceLevelLoad;
                point = new Vector2(0.9f + 1.6f * MathF.Sin(t * 0.7f), FloorTop + 0.6f + 0.5f * MathF.Sin(t * 1.9f));
            }
            Transform.Position = new Vector3(point, 0f);
            var n = Physics2D.OverlapPoint(point, hits, (1 << BlobLayer) | (1 << CoinLayer) | 1);
            // Coins lie over everything else: prefer one when several are hit.
            Collider2D? best = null;
            for (var i = 0; i < n; i++)
                if (best is null || (hits[i].SceneObject.Layer == CoinLayer && best.SceneObject.Layer != CoinLayer)) best = hits[i];
            Array.Clear(hits);
            Hit = best;
            var sr = best?.GetComponent<SpriteRenderer>();
            if (!ReferenceEquals(sr, tinted))
            {
                if (tinted is not null) tinted.Color = Color.White;
                tinted = sr;
                if (sr is not null) sr.Color = Color.Lerp(Color.White, Palette.Warning, 0.45f);
            }
            if (Ring is not null)
            {
                Ring.Visible = best is not null;
                if (best is not null)
                {
                    var b = best.Bounds;
                    Ring.Transform.Position = new Vector3(b.Center.X, b.Center.Y, 0f);
                    var size = MathF.Min(MathF.Max(b.Size.X, b.Size.Y) + 0.15f, 2.5f);
                    Ring.Transform.LocalScale = new Vector3(size, size, 1f);
                }
            }
            if (Status is not null) Status.Text = "Pointer: " + (best?.Name ?? "nothing") + " · " + ArtLine;
        }
    }
}
