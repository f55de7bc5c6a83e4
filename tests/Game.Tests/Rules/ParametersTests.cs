/*
 * Pins the contract of the modifiable parameters: what they store, what they read back, when they
 * notify and what text they give. A set stores the value and then calls the listeners before it
 * returns, unless the parameter refuses it; adding and removing take the same path. The two small
 * classes stand at the ends of that path, ReadOnlyCounter refusing sets and Relay passing notices
 * on. Statics are reset before and after each test, so no state carries over.
 */
using Product;
using Product.Parameters;
using Tarvi;

namespace Blobtap.Game.Tests.Rules;

[Collection("Runtime")]
public sealed class ParametersTests : IDisposable
{
    public ParametersTests() => GameStatics.ResetStatics();

    public void Dispose() => GameStatics.ResetStatics();

    /// <summary>A derived value that the game state owns: sets are refused.</summary>
    private sealed class ReadOnlyCounter : ModifiableIntParameter
    {
        public int stored = 7;

        public override int GetValue() => stored;

        /// <summary>
        /// Returning false is the refusal: the caller then leaves out the notification.
        /// </summary>
        protected override bool _SetValue(int value) => false;
    }

    /// <summary>A formula one link down the chain: it only re-announces its input's change.</summary>
    private sealed class Relay : FloatToFloatFormula
    {
        public Relay(ModifiableFloatParameter input) => input.OnParameterChanged += (_, _) => NotifyValueChanged();

        public Relay(FloatToFloatFormula input) => input.OnFormulaValueChanged += _ => NotifyValueChanged();

        public override float CalculateValue(float x) => x;
    }

    [Fact]
    public void Setting_the_same_value_still_notifies_with_the_parameter_and_the_value()
    {
        var p = new SimpleModifiableIntParameter { value = 4 };
        var seen = new List<(object, int)>();
        p.OnParameterChanged += (parameter, value) => seen.Add((parameter, value));
        p.SetValue(4);
        // Adding zero also counts as a set, so a second notice with the same value is expected.
        p.AddValue(0);
        Assert.Equal(new[] { ((object)p, 4), (p, 4) }, seen);
    }

    [Fact]
    public void A_refused_set_neither_changes_nor_notifies()
    {
        var counter = new ReadOnlyCounter();
        var calls = 0;
        counter.OnParameterChanged += (_, _) => calls++;
        counter.SetValue(99);
        // Adding goes through the same refusal, so neither 99 nor 7 + 5 = 12 gets in.
        counter.AddValue(5);
        Assert.Equal(7, counter.GetValue());
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// A maximum of 0 sets no upper limit: the first row reads 5. Clamping touches only the
    /// reading, so 2 + 0.5 is stored as 2.5 and read as 2, and a later subtraction starts from 2.5.
    /// </summary>
    [Theory]
    // min, max, stored, what is added, stored after, read after
    [InlineData(1f, 0f, 5f, 0f, 5f, 5f)]
    [InlineData(1f, 3f, 5f, 0f, 5f, 3f)]
    [InlineData(1f, 0f, -2f, 0f, -2f, 1f)]
    [InlineData(0f, 2f, 2f, 0.5f, 2.5f, 2f)]
    [InlineData(0f, 0f, 0.5f, -1f, -0.5f, 0f)]
    [InlineData(-0.9f, 0f, 0f, -0.5f, -0.5f, -0.5f)]
    public void A_float_reads_its_stored_value_clamped_and_adds_to_the_stored_value(
        float min, float max, float stored, float add, float storedAfter, float readAfter)
    {
        var p = new SimpleModifiableFloatParameter { minValue = min, maxValue = max, value = stored };
        p.AddValue(add);
        Assert.Equal(storedAfter, p.GetStoredValue());
        Assert.Equal(readAfter, p.GetValue());
    }

    [Fact]
    public void A_float_conversion_applies_before_the_bounds_and_removing_it_restores_the_reading()
    {
        var p = new SimpleModifiableFloatParameter { value = 0.2f, maxValue = 1f };
        p.resultConversion = new AddFloatFormula(0.9f);
        // 0.2 + 0.9 = 1.1 is cut to the maximum of 1; clamping before the conversion would let 1.1
        // through.
        Assert.Equal(1f, p.GetValue());
        p.RemoveValue(0.2f);
        Assert.Equal(0.9f, p.GetValue());
        p.resultConversion = null;
        Assert.Equal(0f, p.GetValue());
    }

    [Fact]
    public void A_change_two_links_up_reaches_the_end_of_the_chain_before_SetValue_returns()
    {
        var p = new SimpleModifiableFloatParameter();
        var first = new Relay(p);
        var second = new Relay(first);
        var order = new List<string>();
        p.OnParameterChanged += (_, _) => order.Add("parameter");
        second.OnFormulaValueChanged += _ => order.Add("end");
        p.SetValue(3f);
        order.Add("returned");
        // Handlers run in the order they subscribed. The first relay subscribed to the parameter
        // in its constructor, ahead of the test's own handler, so the whole chain finishes before
        // "parameter" is added.
        Assert.Equal(new[] { "end", "parameter", "returned" }, order);
    }

    [Fact]
    public void Removing_a_larger_big_number_leaves_zero()
    {
        var p = new SimpleModifiableBigIntParameter { value = new BigInt(500) };
        p.RemoveValue(new BigInt(2_000_000u, 3));
        Assert.Equal(BigInt.ZERO, p.GetValue());
        // Starting again from exactly zero shows that the excess removed is not kept as a debt.
        p.AddValue(new BigInt(12_345));
        Assert.Equal(new BigInt(12_345), p.GetValue());
    }

    /// <summary>
    /// Big numbers drop the digits that do not fit, 12.345 K becoming 12.34 K, and the index asked
    /// for does not change the text.
    /// </summary>
    [Fact]
    public void Each_kind_gives_its_value_as_invariant_text()
    {
        Assert.Equal("12.34 K", new SimpleModifiableBigIntParameter { value = new BigInt(12_345) }.GetText(0));
        Assert.Equal("-42", new SimpleModifiableIntParameter { value = -42 }.GetText(3));
        Assert.Equal("0.25", new SimpleModifiableFloatParameter { value = 0.25f, minValue = -1f }.GetText(0));
        Assert.Equal("True", new SimpleModifiableBoolParameter { value = true }.GetText(0));
        Assert.Equal("X100", new BulkPurchaseParameter { mode = GameState.BulkPurchase.X100 }.GetText(0));
    }

    [Fact]
    public void The_bulk_purchase_mode_is_stored_and_announced()
    {
        var p = new BulkPurchaseParameter();
        // Starts as null, so a missing notice cannot pass for a mode.
        GameState.BulkPurchase? seen = null;
        p.OnParameterChanged += (_, v) => seen = v;
        p.SetValue(GameState.BulkPurchase.MAX);
        Assert.Equal(GameState.BulkPurchase.MAX, p.GetValue());
        Assert.Equal(GameState.BulkPurchase.MAX, seen);
    }
}
