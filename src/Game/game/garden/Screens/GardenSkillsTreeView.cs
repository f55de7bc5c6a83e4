/*
 * Shows a skill tree by playing one animation per numbered track and posing each branch from its
 * track. Enabling the view subscribes to the upgrade message and puts the branches in their
 * looping state. An upgrade message replaces the skill's track with a one-shot. Advance, run from
 * Update, moves the tracks on, and a one-shot that has run out calls its handler, which finds the
 * branch by track number and puts it back in its loop. Branches therefore need distinct track
 * numbers.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;

namespace Product.Garden;

/// <summary>
/// The skill tree: a branch a skill, each on its own animation track. A branch loops disabled, idle or
/// maxed by its skill's level, grows once when bought and pulses once on a later level, then settles.
/// </summary>
public class GardenSkillsTreeView : Behaviour, IMessageHandler
{
    public const string Disabled = "disabled", Idle = "idle", Maxed = "maxed", Grow = "grow", UpgradeAnim = "upgrade";

    /// <summary>One branch: its skill, its animations and its track; a copy of the menu gets its own.</summary>
    public sealed class TreeSkill : ISerializationCallbackReceiver
    {
        public void OnBeforeSerialize() { }

        public void OnAfterDeserialize() { }

        public IGardenSkillModel? skill;
        public string upgradeAnimation = UpgradeAnim, maxedAnimation = Maxed, growAnimation = Grow, idleAnimation = Idle, disabledAnimation = Disabled;
        public int animationTrack;
        public Image? branch;
        public RectTransform? node;

        public IGardenSkillModel? SkillModel => skill;
    }

    /// <summary>What one track plays: an animation, whether it loops, and how far it is.</summary>
    public sealed class TrackEntry
    {
        public int trackIndex;
        public string animation = "";
        public bool loop;
        public float time;
        public Action<TrackEntry>? complete;
    }

    public TreeSkill[] treeSkills = Array.Empty<TreeSkill>();
    public Color disabledColor = Color.White, idleColor = Color.White, maxedColor = Color.White;
    public float growDuration = 0.6f, upgradeDuration = 0.5f;

    /// <summary>
    /// Keyed by a branch's animationTrack. Changing animation puts in a new entry, so its time
    /// starts again at zero.
    /// </summary>
    private readonly Dictionary<int, TrackEntry> tracks = new();

    public TrackEntry? Track(int index) => tracks.TryGetValue(index, out var t) ? t : null;

    protected override void OnEnable()
    {
        GlobalMessagesHub.Instance.Subscribe<GardenSkillUpgradedMessage>(this);
        // Upgrade messages are not received while disabled, so the loops are chosen again from the
        // current levels; a one-shot cut off by disabling is replaced too.
        Draw(null);
    }

    protected override void OnDisable() => GlobalMessagesHub.Instance.Unsubscribe<GardenSkillUpgradedMessage>(this);

    public void OnMessage<T>(T message)
    {
        if (message is GardenSkillUpgradedMessage upgraded) Draw(upgraded);
    }

    public void Draw(object? message)
    {
        if (message is null)
        {
            foreach (var tree in treeSkills) PlayIdleAnimation(tree);
            return;
        }
        if (message is not GardenSkillUpgradedMessage upgraded) return;
        // A branch without a skill compares null with a number and is never matched.
        var target = Array.Find(treeSkills, t => t.skill?.Order == upgraded.skillModel.Order);
        if (target is null) return;
        // The model must already hold the new level here: level 1 plays the growth, level 2 and up
        // the pulse.
        var name = upgraded.skillModel.CurrentLevel > 1 ? target.upgradeAnimation : target.growAnimation;
        var entry = SetAnimation(target.animationTrack, name, false);
        entry.complete += OnAnimationComplete;
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        var tree = Array.Find(treeSkills, t => t.animationTrack == entry.trackIndex);
        if (tree is not null) PlayIdleAnimation(tree);
    }

    private void PlayIdleAnimation(TreeSkill tree)
    {
        if (tree.skill is not { } skill) return;
        var name = skill.IsActive ? skill.IsMaxed ? tree.maxedAnimation : tree.idleAnimation : tree.disabledAnimation;
        // A loop that already runs keeps its time, so the sway does not jump; a one-shot is
        // replaced even under the same name.
        if (tracks.TryGetValue(tree.animationTrack, out var current) && current.animation == name && current.loop) return;
        SetAnimation(tree.animationTrack, name, true);
    }

    private TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var entry = new TrackEntry { trackIndex = track, animation = name, loop = loop };
        tracks[track] = entry;
        return entry;
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves every track on and draws the branches; a one-shot animation ends by its completion handler.</summary>
    public void Advance(float delta)
    {
        foreach (var tree in treeSkills)
        {
            if (!tracks.TryGetValue(tree.animationTrack, out var entry)) continue;
            entry.time += delta;
            var duration = entry.animation == tree.growAnimation ? growDuration : entry.animation == tree.upgradeAnimation ? upgradeDuration : 0f;
            // Posing comes before the end check, so a one-shot's last frame is drawn at t = 1,
            // where growth and pulse both end at scale 1 and the loop takes over without a visible
            // jump.
            Pose(tree, entry, duration);
            if (!entry.loop && entry.time >= duration)
            {
                var done = entry.complete;
                // Cleared before the call so the handler runs once, even if the entry stays on its
                // track.
                entry.complete = null;
                done?.Invoke(entry);
            }
        }
    }

    private void Pose(TreeSkill tree, TrackEntry entry, float duration)
    {
        // Loops have duration 0 and get t = 0; their arms read entry.time instead.
        var t = duration > 0f ? Math.Clamp(entry.time / duration, 0f, 1f) : 0f;
        // A pulse of 0.5 s is at t = 0.5 after 0.25 s, giving scale 1.25. Idle adds the track
        // number as a phase, so branches do not sway in step.
        var (color, scale) = entry.animation switch
        {
            var a when a == tree.growAnimation => (idleColor, EaseOut(t)),
            var a when a == tree.upgradeAnimation => (idleColor, 1f + 0.25f * MathF.Sin(t * MathF.PI)),
            var a when a == tree.maxedAnimation => (maxedColor, 1f + 0.04f * MathF.Sin(entry.time * 2f)),
            var a when a == tree.idleAnimation => (idleColor, 1f + 0.02f * MathF.Sin(entry.time * 1.5f + tree.animationTrack)),
            _ => (disabledColor, 1f),
        };
        if (tree.branch is not null && tree.branch.Color != color) tree.branch.Color = color;
        if (tree.node is not null) tree.node.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// Fast at first, then slowing: 0 gives 0, 0.5 gives 0.75, 1 gives 1.
    /// </summary>
    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
