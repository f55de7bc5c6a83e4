using System.Numerics;
using Blobtap.Engine;
using Tarvi.Utils;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Gameplay;

/// <summary>An endless world of recycled chunks: when the target passes the centre chunk, the chunk at the far end jumps to the near one.</summary>
public class EndlessWorldScroller : Behaviour
{
    public Transform? target;
    /// <summary>In world order along X.</summary>
    public Transform[] chunks = [];
    public int index;
    public float chunkSize;
    public float offsetTrigger;
    public int indexFromCenterToFront;
    public int indexFromCenterToBack;
    public float backToFrontDistance;

    protected override void Awake()
    {
        if (chunks.Length == 0) throw new InvalidOperationException($"'{Name}' has no chunks to scroll.");
        if ((uint)index >= (uint)chunks.Length) throw new InvalidOperationException($"'{Name}' centres on chunk {index} of {chunks.Length}.");
        indexFromCenterToFront = chunks.Length - 1 - index;
        indexFromCenterToBack = index;
        if (chunkSize == 0f)
        {
            if (chunks.Length < 2) throw new InvalidOperationException($"'{Name}' has one chunk and no chunk size: it cannot tell how far to move it.");
            chunkSize = MathF.Abs(chunks[1].Position.X - chunks[0].Position.X);
            // Chunks at one X would move by nothing and trigger for ever.
            if (chunkSize == 0f) throw new InvalidOperationException($"'{Name}' found its first two chunks at the same X and has no chunk size.");
        }
        if (offsetTrigger == 0f) offsetTrigger = chunkSize * 0.5f;
        backToFrontDistance = chunkSize * chunks.Length;
    }

    /// <summary>Moves one chunk when the target is past the centre chunk's trigger; answers whether it did.</summary>
    public bool MoveIfNeeded()
    {
        if (target == null || chunks.Length == 0) return false;
        var d = target.Position.X - chunks[index].Position.X;
        var n = chunks.Length;
        if (d > offsetTrigger)
        {
            Shift(chunks[MathsUtils.Mod(index - indexFromCenterToBack, n)], backToFrontDistance);
            index = MathsUtils.Mod(index + 1, n);
            return true;
        }
        if (d < -offsetTrigger)
        {
            Shift(chunks[MathsUtils.Mod(indexFromCenterToFront + index, n)], -backToFrontDistance);
            index = MathsUtils.Mod(index - 1, n);
            return true;
        }
        return false;
    }

    public void UpdateNow()
    {
        while (MoveIfNeeded()) { }
    }

    protected override void Update() => MoveIfNeeded();

    private static void Shift(Transform chunk, float dx) => chunk.Position += new Vector3(dx, 0f, 0f);
}
