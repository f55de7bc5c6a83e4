/*
 * Builds the two tappable objects of the triggered skills under the given battle object. For each
 * one, Build gets a collider and a layered figure from Tappable and Part, an animator from
 * Controller, and then fills in the fields of the gameplay component. The skill models are read
 * from ActiveSkillsController.Instance while building. The clips find the figure by its child name
 * and raise their events by method name, so those strings must change on both sides together.
 * Around supplies the glove's places.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Content.Art;
using Product.Gameplay;

namespace Product.Content;

/// <summary>
/// The triggered skills' objects on the battlefield: the boss weak spot and the boxing glove, each a
/// tappable on the pickups layer with a figure that its animator squashes, strikes and shrinks away.
/// </summary>
public static class ActiveSkillsBattlefield
{
    /// <summary>
    /// Controller declares its parameters under these two names and Build hands the same names to
    /// the components, so both sides stay matched.
    /// </summary>
    public const string AttackTrigger = "Attack";
    public const string TimeoutBool = "Timeout";
    public const float GloveRadius = 0.32f;
    public const float WeakSpotRadius = 0.28f;

    /// <summary>The middle of a standing monster, in world space.</summary>
    public static readonly Vector2 MonsterCentre = new(WorldTemplate.MonsterPosition.X, WorldTemplate.MonsterPosition.Y + 1.1f);

    public static void Build(SceneObject battle)
    {
        // Without an instance both skill models are null, and the objects are still built.
        var controller = ActiveSkillsController.Instance;
        var weakSpot = Tappable(battle, "BossWeakSpot", WeakSpotRadius, Palette.Lighten(Palette.Danger, 0.35f), new Vector2(0.55f, 0.3f));
        weakSpot.AddComponent<Animator>().Controller = Controller("BossWeakSpot", false);
        var bone = weakSpot.AddComponent<BoneCrush>();
        bone.bossWeakSpotSkillModel = controller?.bossWeakSpotSkillModel;
        bone.attackModule = weakSpot.AddComponent<ImmediateAttack>();
        bone.attackTriggerName = AttackTrigger;
        bone.timeoutBoolName = TimeoutBool;
        // The two ranges span a square of 1.2 by 1.2 units, from 0.5 below the monster's middle to
        // 0.7 above it.
        bone.xPositionRange = new Tarvi.Utils.MathsUtils.FloatRange(MonsterCentre.X - 0.6f, MonsterCentre.X + 0.6f);
        bone.yPositionRange = new Tarvi.Utils.MathsUtils.FloatRange(MonsterCentre.Y - 0.5f, MonsterCentre.Y + 0.7f);

        var gloveObject = Tappable(battle, "BoxingGlove", GloveRadius, Palette.Danger, new Vector2(0.7f, 0.6f));
        gloveObject.AddComponent<Animator>().Controller = Controller("BoxingGlove", true);
        var glove = gloveObject.AddComponent<BoxingGlove>();
        glove.tapOnObjectForMegaHitSkillModel = controller?.tapOnObjectForMegaHitSkillModel;
        glove.attackModule = gloveObject.AddComponent<ImmediateAttack>();
        glove.attackTriggerName = AttackTrigger;
        glove.timeoutBoolName = TimeoutBool;
        glove.monsterXCenter = MonsterCentre.X;
        // Each list is one place longer than the bounces in its field's name: 4 places for three,
        // 5 for four, 6 for five.
        glove.threeBouncesPositions = Around(4);
        glove.fourBouncesPositions = Around(5);
        glove.fiveBouncesPositions = Around(6);
    }

    /// <summary>n places on a ring round the monster, alternating sides so the glove crosses it at every hit.</summary>
    public static Vector2[] Around(int n)
    {
        var positions = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            // For n = 4 the offsets from the monster's middle are about (-1.05, -0.5), (1.15,
            // -0.03), (-1.25, 0.43) and (1.05, 0.9): the sides alternate, the height climbs evenly
            // and the distance varies with i % 3.
            var side = i % 2 == 0 ? -1f : 1f;
            // Max keeps the divisor at 1 when n is 1; dividing zero by zero would make the height
            // NaN.
            var height = -0.5f + 1.4f * i / System.Math.Max(1, n - 1);
            positions[i] = MonsterCentre + new Vector2(side * (1.05f + 0.1f * (i % 3)), height);
        }
        return positions;
    }

    private static SceneObject Tappable(SceneObject battle, string name, float radius, Color colour, Vector2 size)
    {
        var so = new SceneObject(name) { Layer = BattleTemplates.PickupsLayer };
        so.Transform.SetParent(battle.Transform, false);
        // The sprites hang on a child so that the clips scale only the picture, while the collider
        // on the parent keeps its radius.
        var figure = new SceneObject("Figure");
        figure.Transform.SetParent(so.Transform, false);
        // The rim is 0.08 larger in all, so 0.04 of it shows on each side of the fill, which is
        // drawn one order above it.
        Part(figure, "Rim", size + new Vector2(0.08f, 0.08f), Palette.Darken(colour, 0.3f), BattleArt.PickupOrder + 1);
        Part(figure, "Fill", size, colour, BattleArt.PickupOrder + 2);
        Part(figure, "Shine", size * 0.35f, Palette.Lighten(colour, 0.5f), BattleArt.PickupOrder + 3).Transform.LocalPosition = new Vector3(-size.X * 0.2f, size.Y * 0.2f, 0f);
        so.AddComponent<CircleCollider2D>().Radius = radius;
        return so;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector2 size, Color colour, int order)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        // The shared white sprite takes its colour from the tint and its dimensions from Size,
        // which needs the sliced draw mode.
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = BattleArt.White;
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = size;
        r.Color = colour;
        r.SortingOrder = order;
        return so;
    }

    /// <summary>
    /// Idle pulses; the strike squashes the figure, turns the glove back (its rotation event) and ends the
    /// attack; the timeout shrinks the figure away and hides the object at its end.
    /// </summary>
    private static AnimatorController Controller(string name, bool turns)
    {
        var controller = new AnimatorController(name).AddTrigger(AttackTrigger).AddBool(TimeoutBool);
        var layer = controller.BaseLayer;
        // Width grows to 1.08 while height drops to 0.94, so the figure seems to keep its volume
        // (1.08 x 0.94 is about 1.02).
        var idleClip = new AnimationClip("Idle") { Loop = true }
            .SetCurve("Figure", AnimatedProperty.ScaleX, AnimationCurve.EaseInOut(0f, 1f, 0.5f, 1.08f))
            .SetCurve("Figure", AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 1f, 0.5f, 0.94f));
        // The figure starts squashed at 1.3 by 0.75, overshoots to 0.85 by 1.15 and settles at 0.3
        // s. The end event sits at 0.27 s, inside the clip, so it comes before the exit to idle.
        var attackClip = new AnimationClip("Attack")
            .SetCurve("Figure", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 1.3f), new Keyframe(0.12f, 0.85f), new Keyframe(0.3f, 1f)))
            .SetCurve("Figure", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 0.75f), new Keyframe(0.12f, 1.15f), new Keyframe(0.3f, 1f)))
            .AddEvent(0.27f, "AnimEvent_AttackEnded");
        if (turns) attackClip.AddEvent(0.05f, "AnimEvent_RotateToZero", 0.2f);
        // The event comes at 0.32 s of 0.35 s, when the figure has almost shrunk to nothing.
        var timeoutClip = new AnimationClip("Timeout")
            .SetCurve("Figure", AnimatedProperty.ScaleX, AnimationCurve.EaseInOut(0f, 1f, 0.35f, 0f))
            .SetCurve("Figure", AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 1f, 0.35f, 0f))
            .AddEvent(0.32f, "AnimEvent_TimeoutOver");
        var idle = layer.AddState("Idle", idleClip);
        var attack = layer.AddState("Attack", attackClip);
        var timeout = layer.AddState("Timeout", timeoutClip);
        layer.DefaultState = idle;
        // The bool stays set after the state is entered, so a transition to itself would keep
        // restarting the clip before its event was reached.
        layer.AddAnyStateTransition(timeout).When(TimeoutBool).CanTransitionToSelf = false;
        layer.AddAnyStateTransition(attack).When(AttackTrigger);
        // An exit time of 1 lets the whole clip play before idle takes over.
        attack.AddTransition(idle).AfterExitTime(1f);
        return controller;
    }
}
