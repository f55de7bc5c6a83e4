/*
 * Builds a demo scene in code and drives it with two small behaviours. Build creates the camera
 * and captions first, then the particle systems, the blob and the music, and hands Hopper and
 * MusicClock the objects they act on. At run time Hopper sets the "hop" trigger, the animator
 * switches from Breathe to Hop, and the hop clip's event calls Hopper.Landed, which plays the pop
 * and emits coins. These links are plain strings: the trigger, the event name and the curve paths
 * "Body" and "Body/Star" must match the method and the object names exactly.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Product.Content.Art;

namespace Blobtap.Scenes;

/// <summary>
/// The runtime's media at work: a blob run by an animator (it breathes, and hops when clicked or every few
/// seconds, its landing an animation event that pops a sound and bursts coins), a coin burst that repeats,
/// a looping sparkle fountain, and calm synthesised music whose playback time is shown.
/// </summary>
public sealed class MediaGalleryScene : IDevScene
{
    public const string SceneName = "media-gallery";

    public static readonly Color Sky = Palette.World(7).Ground;
    public static readonly Color BlobFill = Palette.Gem;
    public static readonly Color BlobRim = Palette.Outline(Palette.Gem);
    public static readonly Color Coin = Palette.Coin;
    public static readonly Color Sparkle = Palette.Lighten(Palette.Rare, 0.55f);
    public static readonly Color Label = Palette.Paper;
    public static readonly Color Ink = Palette.Ink;

    /// <summary>Where the pieces stand, in world units (10 units of height on screen).</summary>
    public static readonly Vector2 BlobAt = new(0f, 1.2f);
    /// <summary>
    /// Its X also places the caption in Build, as FountainAt's does, while the captions' height is
    /// fixed at -4.4.
    /// </summary>
    public static readonly Vector2 BurstAt = new(-1.4f, -2.2f);
    public static readonly Vector2 FountainAt = new(1.4f, -3.6f);

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        // Half the visible height, so y runs from -5 to 5 and the title at 4.2 and the captions at
        // -4.4 stay on screen.
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Sky;

        Text("Title", "Media gallery", new(0f, 4.2f), 0.6f, Color.White);
        Text("Blob Label", "animator: click to hop", new(0f, -0.4f), 0.3f, Label);
        Text("Burst Label", "burst", new(BurstAt.X, -4.4f), 0.3f, Label);
        Text("Fountain Label", "looping emitter", new(FountainAt.X, -4.4f), 0.3f, Label);

        // Kept for the hopper: this one system serves both its own repeating burst and the coins
        // of each landing.
        var burst = CoinBurst();
        Fountain();
        var pop = Synth.Tone("pop", new Voice(Waveform.Sine, Envelope.Pluck(0.12f), 0.6f), 520f, 0.1f, 880f);

        var blob = Blob();
        var hopper = blob.AddComponent<Hopper>();
        hopper.Burst = burst;
        hopper.Sound = blob.AddComponent<AudioSource>();
        // Without this the pop could sound when the scene starts; it should be heard only from
        // Landed.
        hopper.Sound.PlayOnAwake = false;
        hopper.Sound.Clip = pop;

        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Clip = Music();
        music.Loop = true;
        music.Volume = 0.35f;
        var clock = Text("Music Clock", "", new(0f, 3.5f), 0.3f, Label);
        clock.SceneObject.AddComponent<MusicClock>().Init(music, clock);
    }

    private static SceneObject Blob()
    {
        var blob = new SceneObject("Blob");
        blob.Transform.LocalPosition = new Vector3(BlobAt, 0f);
        // Has no parent, so it takes a world position and stays on the ground while the body hops
        // above it.
        var shadow = Shape(null, "Shadow", ShapeKind.Circle, new(BlobAt.X, BlobAt.Y - 1.05f), new(1.8f, 0.35f), Ink.WithAlpha(0.35f), 0);
        _ = shadow;
        // The curves animate this child, not the blob itself, so a PositionY of 0 means resting at
        // BlobAt wherever that is set.
        var body = new SceneObject("Body");
        body.Transform.SetParent(blob.Transform, false);
        Shape(body, "Rim", ShapeKind.Circle, Vector2.Zero, new(2.15f, 2.15f), BlobRim, 1);
        Shape(body, "Fill", ShapeKind.Circle, Vector2.Zero, new(2f, 2f), BlobFill, 2);
        // The sign mirrors the eyes to x = -0.38 and 0.38; pupil and glint are children of the
        // eye, so their offsets count from its centre.
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = Shape(body, side < 0 ? "Eye Left" : "Eye Right", ShapeKind.Circle, new(side * 0.38f, 0.25f), new(0.46f, 0.46f), Color.White, 3);
            Shape(eye.SceneObject, "Pupil", ShapeKind.Circle, new(0f, -0.04f), new(0.22f, 0.22f), Ink, 4);
            Shape(eye.SceneObject, "Glint", ShapeKind.Circle, new(0.05f, 0.04f), new(0.08f, 0.08f), Color.White, 5);
        }
        Shape(body, "Mouth", ShapeKind.RoundedRectangle, new(0f, -0.35f), new(0.42f, 0.14f), Ink, 3).CornerRadius = 0.06f;
        var star = Shape(body, "Star", ShapeKind.Circle, new(0.95f, 0.95f), new(0.35f, 0.35f), Coin, 6);
        // Hidden at rest; the hop clip's Active curve shows it from 0.1 s to 0.5 s.
        star.SceneObject.SetActive(false);

        // The scale curves end on the value they start with, 1, so the loop has no jump. Position
        // and rotation are held at 0 so that this clip covers the same Body properties as the hop
        // and states their rest pose.
        var idle = new AnimationClip("Breathe") { Loop = true, Length = 1.6f }
            .SetCurve("Body", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f, CurveInterpolation.EaseInOut), new Keyframe(0.8f, 1.06f, CurveInterpolation.EaseInOut), new Keyframe(1.6f, 1f)))
            .SetCurve("Body", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 1f, CurveInterpolation.EaseInOut), new Keyframe(0.8f, 0.97f, CurveInterpolation.EaseInOut), new Keyframe(1.6f, 1f)))
            .SetCurve("Body", AnimatedProperty.PositionY, AnimationCurve.Constant(0f))
            .SetCurve("Body", AnimatedProperty.RotationZ, AnimationCurve.Constant(0f));
        // Rises to 0.9 at 0.3 s, touches down at 0.5 s, then squashes on the ground (0.8 high,
        // 1.18 wide at 0.56 s) and recovers by 0.7 s. The star's switch-off and the Landed event
        // share the 0.5 s mark, so moving the touchdown means moving all three together.
        var hop = new AnimationClip("Hop") { Length = 0.7f }
            .SetCurve("Body", AnimatedProperty.PositionY, new AnimationCurve(
                new Keyframe(0f, 0f, CurveInterpolation.EaseOut), new Keyframe(0.3f, 0.9f, CurveInterpolation.EaseIn), new Keyframe(0.5f, 0f), new Keyframe(0.7f, 0f)))
            .SetCurve("Body", AnimatedProperty.ScaleY, new AnimationCurve(
                new Keyframe(0f, 0.85f, CurveInterpolation.EaseOut), new Keyframe(0.15f, 1.1f), new Keyframe(0.5f, 1f, CurveInterpolation.EaseOut), new Keyframe(0.56f, 0.8f, CurveInterpolation.EaseInOut), new Keyframe(0.7f, 1f)))
            .SetCurve("Body", AnimatedProperty.ScaleX, new AnimationCurve(
                new Keyframe(0f, 1.1f, CurveInterpolation.EaseOut), new Keyframe(0.15f, 0.92f), new Keyframe(0.5f, 1f, CurveInterpolation.EaseOut), new Keyframe(0.56f, 1.18f, CurveInterpolation.EaseInOut), new Keyframe(0.7f, 1f)))
            .SetCurve("Body", AnimatedProperty.RotationZ, new AnimationCurve(new Keyframe(0f, 0f, CurveInterpolation.EaseInOut), new Keyframe(0.25f, 8f, CurveInterpolation.EaseInOut), new Keyframe(0.5f, 0f)))
            .SetCurve("Body/Star", AnimatedProperty.Active, AnimationCurve.Steps((0f, 0f), (0.1f, 1f), (0.5f, 0f)))
            .SetCurve("Body/Star", AnimatedProperty.Alpha, AnimationCurve.Linear(0.1f, 1f, 0.5f, 0.3f))
            .AddEvent(0.5f, "Landed", 10);
        var controller = new AnimatorController("Blob").AddTrigger("hop");
        var breathe = controller.BaseLayer.AddState("Breathe", idle);
        var hopping = controller.BaseLayer.AddState("Hop", hop);
        breathe.AddTransition(hopping).When("hop");
        // Exit time is a fraction of the clip, so 1 lets the full 0.7 s play, squash included.
        // Only Breathe has a transition on the trigger, so a click in mid-air doesn't restart the
        // hop.
        hopping.AddTransition(breathe).AfterExitTime(1f);
        blob.AddComponent<Animator>().Controller = controller;
        return blob;
    }

    private static ParticleSystem CoinBurst()
    {
        var so = new SceneObject("Coin Burst");
        so.Transform.LocalPosition = new Vector3(BurstAt, 0f);
        var ps = so.AddComponent<ParticleSystem>();
        var m = ps.Main;
        m.Duration = 2f;
        m.Loop = true;
        // At most 1.6 s of a 2 s cycle, so one burst's 18 to 24 coins are gone before the next;
        // the cap of 64 leaves room for the 10 added per landing.
        m.StartLifetime = new MinMaxCurve(1.2f, 1.6f);
        m.StartSpeed = new MinMaxCurve(2.5f, 4.5f);
        m.StartSize = new MinMaxCurve(0.18f, 0.3f);
        m.StartColor = new MinMaxGradient(Coin, Palette.Lighten(Coin, 0.4f));
        m.GravityModifier = 0.6f;
        m.MaxParticles = 64;
        // Landed moves this system, emits and moves it back at once; in local space the coins
        // would go back with it.
        m.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, new MinMaxCurve(18f, 24f)));
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Radius = 0.2f;
        ps.Shape.Angle = 35f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient([(0f, Color.White)], [(0f, 1f), (0.7f, 1f), (1f, 0f)]);
        ps.Renderer.SortingOrder = 20;
        return ps;
    }

    private static void Fountain()
    {
        var so = new SceneObject("Fountain");
        so.Transform.LocalPosition = new Vector3(FountainAt, 0f);
        var ps = so.AddComponent<ParticleSystem>();
        var m = ps.Main;
        m.Loop = true;
        m.StartLifetime = new MinMaxCurve(1.2f, 1.8f);
        m.StartSpeed = new MinMaxCurve(1.8f, 2.8f);
        m.StartSize = new MinMaxCurve(0.1f, 0.22f);
        m.StartColor = new MinMaxGradient(Sparkle, Color.White);
        m.GravityModifier = 0.15f;
        // At 45 a second living up to 1.8 s, about 81 sparkles are alive at most, so the cap
        // doesn't thin the stream.
        m.MaxParticles = 120;
        m.PlayOnAwake = false;
        ps.Emission.RateOverTime = 45f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Radius = 0.25f;
        ps.Shape.Angle = 22f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        ps.Renderer.SortingOrder = 20;
        // Warmed up, so the fountain is full from the first frame.
        ps.Simulate(2f);
        // The 2 s simulated above outlast the longest lifetime of 1.8 s, so births and deaths
        // already balance when playback starts.
        ps.Play();
    }

    private static AudioClip Music()
    {
        var bass = new Voice(Waveform.Triangle, new Envelope(0.01f, 0.3f, 0.5f, 0.25f), 0.5f);
        var lead = new Voice(Waveform.Square, Envelope.Pluck(0.35f), 0.18f) { Duty = 0.3f };
        var bell = new Voice(Waveform.Sine, Envelope.Pluck(0.8f), 0.25f);
        // The bass (8 notes of 2) and the bell (4 times 3 + 1) both add up to 16; keep the totals
        // equal when editing, or the parts end at different points of the loop.
        return new SynthSequence(92f)
            .Track(bass, "C3:2 G2:2 A2:2 F2:2 C3:2 G2:2 F2:2 G2:2")
            .Track(lead, "E4 G4 C5 G4 D4 G4 B4 G4 C4 E4 A4 E4 C4 F4 A4 F4 E4 G4 C5 G4 D4 G4 B4 G4 C4 F4 A4 F4 D4 G4 B4 D5")
            .Track(bell, "-:3 C6:1 -:3 B5:1 -:3 A5:1 -:3 C6:1")
            .Render("gallery music", loop: true);
    }

    /// <summary>
    /// The parent is set before the position, so the place is relative to it; with a null parent it
    /// is a world position.
    /// </summary>
    private static ShapeRenderer Shape(SceneObject? parent, string name, ShapeKind kind, Vector2 at, Vector2 size, Color color, int order)
    {
        var so = new SceneObject(name);
        if (parent is not null) so.Transform.SetParent(parent.Transform, false);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        var r = so.AddComponent<ShapeRenderer>();
        r.Shape = kind;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }

    private static WorldText Text(string name, string text, Vector2 at, float size, Color color)
    {
        var so = new SceneObject(name);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        var t = so.AddComponent<WorldText>();
        t.Text = text;
        t.Size = size;
        t.Color = color;
        // Above the particles at 20 and the blob's shapes at 0 to 6, so captions are never covered
        // by them.
        t.SortingOrder = 30;
        return t;
    }

    /// <summary>Makes the blob hop on a click and every few seconds; its landing (an animation event) pops and bursts.</summary>
    public sealed class Hopper : Behaviour
    {
        private Animator? animator;
        /// <summary>
        /// Seconds until the next automatic hop; the small start value brings the first one soon
        /// after the scene opens.
        /// </summary>
        private float untilHop = 0.2f;

        public ParticleSystem? Burst { get; set; }

        public AudioSource? Sound { get; set; }

        public int Landings { get; private set; }

        /// <summary>
        /// Looks on its own object only, so Hopper must sit beside the Animator; otherwise the
        /// field stays null and no hop is triggered.
        /// </summary>
        protected override void Start() => animator = GetComponent<Animator>();

        protected override void Update()
        {
            untilHop -= Time.DeltaTime;
            if (!Input.GetMouseButtonDown(0) && untilHop > 0f) return;
            // Clicks reset the wait too: a click 1 s after a hop puts the next automatic one 3 s
            // after that click.
            untilHop = 3f;
            animator?.SetTrigger("hop");
        }

        /// <summary>Called by the hop clip when the blob touches down.</summary>
        public void Landed(int coins)
        {
            // Counted before the optional sound and burst, so a landing registers even when
            // neither is set.
            Landings++;
            Sound?.Play();
            if (Burst is null) return;
            var at = Burst.Transform.LocalPosition;
            // Borrows the system for a moment at the blob's feet, y = 1.2 - 1 = 0.2, the lower
            // edge of its 2-unit fill.
            Burst.Transform.LocalPosition = new Vector3(BlobAt.X, BlobAt.Y - 1f, 0f);
            Burst.Emit(coins);
            // Put back so that the repeating burst goes on above its caption.
            Burst.Transform.LocalPosition = at;
        }
    }

    /// <summary>Shows where the music is, so its playback can be seen moving and looping.</summary>
    public sealed class MusicClock : Behaviour
    {
        private AudioSource? music;
        private WorldText? text;
        /// <summary>
        /// No playback time from 0 up gives -1, so the first update always writes the label.
        /// </summary>
        private int shownTenths = -1;

        public void Init(AudioSource source, WorldText label)
        {
            music = source;
            text = label;
        }

        protected override void LateUpdate()
        {
            if (music is null || text is null) return;
            // Cuts rather than rounds: 12.37 s becomes 123 and shows as 12.3. Comparing whole
            // tenths avoids building a new string every frame.
            var tenths = (int)(music.Time * 10f);
            if (tenths == shownTenths) return;
            shownTenths = tenths;
            text.Text = string.Create(CultureInfo.InvariantCulture, $"music {tenths / 10f:0.0} s of {music.Clip?.Length ?? 0f:0.0} s{(music.IsPlaying ? "" : " (stopped)")}");
        }
    }
}
