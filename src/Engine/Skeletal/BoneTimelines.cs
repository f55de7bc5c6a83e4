/*
 * Keyed bone motion: each timeline finds the eased key value for a time and writes it into one
 * bone's local rotation, position or scale. Keys are stored relative to the setup pose, so Apply
 * first combines them with the bone's data, then weights the result by alpha, starting from the
 * setup pose or from the bone's present pose as the blend asks. Only local values change, so world
 * transforms must be computed afterwards.
 */
namespace Blobtap.Engine.Skeletal;

/// <summary>Rotation keys of a bone, in degrees added to its setup rotation.</summary>
public sealed class RotateTimeline : CurveTimeline
{
    public RotateTimeline(int frameCount, int boneIndex) : base(frameCount, 1) => BoneIndex = boneIndex;

    public int BoneIndex { get; }

    public override TimelineKind Kind => TimelineKind.Rotate;

    public override int PropertyId => Id(Kind, BoneIndex);

    public void SetFrame(int frame, float time, float degrees)
    {
        SetTime(frame, time);
        values[frame] = degrees;
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<Event>? events, float alpha, MixBlend blend)
    {
        // BoneArray skips the settling that Bones does, which could compute world transforms
        // midway through posing.
        var bone = skeleton.BoneArray[BoneIndex];
        var setup = bone.Data.Rotation;
        // The guard also protects the lookup below, which needs a time at or after the first key.
        if (time < frames[0])
        {
            if (blend == MixBlend.Setup) bone.Rotation = setup;
            return;
        }
        var r = ValueAt(time, 0);
        if (blend == MixBlend.Setup) bone.Rotation = setup + r * alpha;
        else
        {
            // Mixing from another pose takes the short way round.
            var delta = setup + r - bone.Rotation;
            // Wraps the difference into -180 up to but not including 180. From 10 to a target of
            // 350, 340 becomes -20, so alpha 0.5 turns the bone to 0 rather than 180.
            delta -= 360f * MathF.Floor(delta / 360f + 0.5f);
            bone.Rotation += delta * alpha;
        }
    }
}

/// <summary>Position keys of a bone, added to its setup position.</summary>
public sealed class TranslateTimeline : CurveTimeline
{
    public TranslateTimeline(int frameCount, int boneIndex) : base(frameCount, 2) => BoneIndex = boneIndex;

    public int BoneIndex { get; }

    public override TimelineKind Kind => TimelineKind.Translate;

    public override int PropertyId => Id(Kind, BoneIndex);

    public void SetFrame(int frame, float time, float x, float y)
    {
        SetTime(frame, time);
        values[frame * 2] = x;
        values[frame * 2 + 1] = y;
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<Event>? events, float alpha, MixBlend blend)
    {
        var bone = skeleton.BoneArray[BoneIndex];
        var d = bone.Data;
        if (time < frames[0])
        {
            if (blend == MixBlend.Setup) { bone.X = d.X; bone.Y = d.Y; }
            return;
        }
        // One key search and one eased progress serve both components, keeping x and y in step.
        Locate(time, out var f, out var p);
        var x = ValueAt(f, p, 0);
        var y = ValueAt(f, p, 1);
        if (blend == MixBlend.Setup)
        {
            bone.X = d.X + x * alpha;
            bone.Y = d.Y + y * alpha;
        }
        else
        {
            // Moves from the present value towards setup plus key: at 10, with setup 2, key 4 and
            // alpha 0.5, X becomes 8.
            bone.X += (d.X + x - bone.X) * alpha;
            bone.Y += (d.Y + y - bone.Y) * alpha;
        }
    }
}

/// <summary>Scale keys of a bone, multiplying its setup scale.</summary>
public sealed class ScaleTimeline : CurveTimeline
{
    public ScaleTimeline(int frameCount, int boneIndex) : base(frameCount, 2) => BoneIndex = boneIndex;

    public int BoneIndex { get; }

    public override TimelineKind Kind => TimelineKind.Scale;

    public override int PropertyId => Id(Kind, BoneIndex);

    public void SetFrame(int frame, float time, float x, float y)
    {
        SetTime(frame, time);
        values[frame * 2] = x;
        values[frame * 2 + 1] = y;
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<Event>? events, float alpha, MixBlend blend)
    {
        var bone = skeleton.BoneArray[BoneIndex];
        var d = bone.Data;
        if (time < frames[0])
        {
            if (blend == MixBlend.Setup) { bone.ScaleX = d.ScaleX; bone.ScaleY = d.ScaleY; }
            return;
        }
        Locate(time, out var f, out var p);
        // The key is a factor, so 1 keeps the setup scale; setup 2 with key 1.5 targets 3, and
        // alpha 0.5 from setup gives 2.5.
        var x = ValueAt(f, p, 0) * d.ScaleX;
        var y = ValueAt(f, p, 1) * d.ScaleY;
        if (blend == MixBlend.Setup)
        {
            bone.ScaleX = d.ScaleX + (x - d.ScaleX) * alpha;
            bone.ScaleY = d.ScaleY + (y - d.ScaleY) * alpha;
        }
        else
        {
            bone.ScaleX += (x - bone.ScaleX) * alpha;
            bone.ScaleY += (y - bone.ScaleY) * alpha;
        }
    }
}
