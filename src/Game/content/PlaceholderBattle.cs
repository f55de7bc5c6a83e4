/*
 * Counts the touches that no earlier handler has claimed, and squashes the monster at each one.
 * The touch handler sets squash to 1 and Update drains it back to 0, so that field is the link
 * between the two.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Gameplay;
using Tarvi.Utils;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>Until the battle exists: counts the taps that reach the game and squashes the monster at each.</summary>
public sealed class PlaceholderBattle : Behaviour
{
    public RectTransform? monster;
    public Text? counter;

    private int taps;
    private float squash;

    public int Taps => taps;

    protected override void OnEnable() => GameInputCapture.OnTouchDown += OnTouch;

    protected override void OnDisable() => GameInputCapture.OnTouchDown -= OnTouch;

    private void OnTouch(PointerEventData e, MutableBool handled)
    {
        if (handled.value) return;
        handled.value = true;
        taps++;
        squash = 1f;
        if (counter != null) counter.Value = taps.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (monster == null) return;
        // Drains 6 a second, so a squash lasts about a sixth of a second. At 1 the monster is 1.12
        // wide and 0.88 high; at 0 both are 1 again.
        squash = System.Math.Max(0f, squash - Time.DeltaTime * 6f);
        var s = squash * 0.12f;
        monster.LocalScale = new Vector3(1f + s, 1f - s, 1f);
    }
}
