using Blobtap.Engine;
using Tarvi.UI;

namespace Product;

/// <summary>
/// A text that follows a big number without rewriting itself every frame: it compares compact forms before
/// touching the text, and rewrites at most once per <see cref="minUpdateInterval"/> of game time.
/// </summary>
public abstract class BigIntCounterText : TarviUIBehaviour
{
    public float minUpdateInterval;
    public float nextUpdateTime;
    public BigInt value;
    public BigInt.CompactBigInt displayedValue;
    public TextComponent? text;

    private OnScientificNotationChangedHandler? onNotation;

    // A counter that keeps the compact text writes it into the text's own buffer: a balance that moves
    // every frame in battle then costs no string.
    private bool writesChars;

    protected override void Awake()
    {
        text ??= GetComponent<TextComponent>();
        onNotation = _ => Render();
        writesChars = GetType().GetMethod(nameof(GetDisplayedValueText), Type.EmptyTypes)?.DeclaringType == typeof(BigIntCounterText);
    }

    protected override void OnEnable()
    {
        value = GetTarget();
        displayedValue = new BigInt.CompactBigInt(value);
        Render();
        BigInt.OnScientificNotationChanged -= onNotation;
        BigInt.OnScientificNotationChanged += onNotation;
    }

    protected override void OnDisable() => BigInt.OnScientificNotationChanged -= onNotation;

    protected override void Update()
    {
        var target = GetTarget();
        if (target == value || Time.TimeSinceStartup < nextUpdateTime) return;
        value = target;
        var compact = new BigInt.CompactBigInt(target);
        if (compact == displayedValue) return;
        displayedValue = compact;
        Render();
        nextUpdateTime = Time.TimeSinceStartup + minUpdateInterval;
    }

    public abstract BigInt GetTarget();

    public BigInt GetCurrentValue() => value;

    public virtual string GetDisplayedValueText() => value.ToString();

    private void Render()
    {
        if (text is null) return;
        if (!writesChars)
        {
            text.Text = GetDisplayedValueText();
            return;
        }
        // The value's compact form is the displayed one, so its text is the displayed text.
        Span<char> chars = stackalloc char[BigInt.MaxTextLength];
        text.SetChars(chars[..value.WriteText(chars)]);
    }
}
