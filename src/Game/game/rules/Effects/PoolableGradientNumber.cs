using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Collections;

namespace Product.Effects;

/// <summary>
/// A pooled flying number: position, value, then optionally scale, top and bottom colour. Its motion, fade and
/// return to the pool belong to its template.
/// </summary>
public class PoolableGradientNumber : PoolableTransform
{
    public TextMesh? textMesh;

    private BigInt lastValue;

    protected override void Awake() => textMesh ??= SceneObject.GetComponentInChildren<TextMesh>(true);

    public BigInt Value => lastValue;

    public override int Activate(params object?[] activateParams)
    {
        if (textMesh is null)
        {
            SceneObject.SetActive(false);
            return 0;
        }
        // Parameter 1 is the value, never a rotation: one parameter placed.
        var position = (Vector2)activateParams[0]!;
        var t = transform;
        t.LocalPosition = new Vector3(position.X, position.Y, 0f);
        t.LocalRotation = 0f;
        var used = 1;
        if (activateParams.Length > 1 && activateParams[1] is BigInt value)
        {
            // Written from a buffer: the pool's numbers show a tap's damage and then a coin's value, each new to it.
            lastValue = value;
            Span<char> chars = stackalloc char[BigInt.MaxTextLength];
            textMesh.SetChars(chars[..value.WriteText(chars)]);
            used = 2;
        }
        if (activateParams.Length > 2 && activateParams[2] is float scale)
        {
            t.LocalScale = new Vector3(scale, scale, scale);
            used = 3;
        }
        if (activateParams.Length > 3 && activateParams[3] is Color top)
        {
            var bottom = activateParams.Length > 4 && activateParams[4] is Color b ? b : top;
            textMesh.Gradient = new VertexGradient(top, bottom);
            used = activateParams.Length > 4 && activateParams[4] is Color ? 5 : 4;
        }
        return used;
    }
}
