/*
 * Pins down the arithmetic and texts of BigInt, a number held as a uint mantissa times 1000 to the
 * power of milleponent, and of the helpers that print or parse it. Constructors bring values to a
 * normal form, and operators work on that form, so digits that no longer fit the mantissa are
 * dropped, not rounded. Many tests compare the mantissa and exponent directly, because the exact
 * form matters as much as the value. The notation switch is static, so statics are reset before
 * and after each case and the "Runtime" collection keeps its classes from running in parallel.
 */
using Product;
using Tarvi;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Rules;

[Collection("Runtime")]
public sealed class BigIntTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every case, so this runs before each one. Some tests leave
    /// UseScientificNotation on, and the compact texts expected elsewhere hold only with it off.
    /// </summary>
    public BigIntTests() => GameStatics.ResetStatics();

    public void Dispose() => GameStatics.ResetStatics();

    /// <summary>
    /// The exponent is a decimal one, so Pow10(15) is stored as 1,000,000 with milleponent 3.
    /// </summary>
    private static BigInt Pow10(int e) => new(1f, e);

    /// <summary>
    /// Decimals are cut, not rounded: 12,345 reads "12.34 K" and 999,999 stays "999.99 K" instead
    /// of turning into "1000.00 K". Below a thousand there is neither a suffix nor decimals.
    /// 1,500,000 with milleponent 2 is 1.5 × 10^12, hence "T".
    /// </summary>
    [Theory]
    [InlineData(999u, 0, "999")]
    [InlineData(1000u, 0, "1.00 K")]
    [InlineData(12345u, 0, "12.34 K")]
    [InlineData(999999u, 0, "999.99 K")]
    [InlineData(1000000u, 0, "1.00 M")]
    [InlineData(999999999u, 0, "999.99 M")]
    [InlineData(1500000u, 2, "1.50 T")]
    [InlineData(0u, 0, "0")]
    public void CompactText(uint number, int mille, string expected)
    {
        Assert.Equal(expected, new BigInt(number, mille).ToString());
        Assert.Equal(expected, Written(new BigInt(number, mille)));
    }

    // What a counter writes into its own buffer is the text the number answers.
    private static string Written(BigInt value)
    {
        // The buffer has the type's stated maximum length and WriteText returns how many
        // characters it used, so only that part is compared. Running this beside ToString keeps
        // the two ways of writing in step.
        Span<char> chars = stackalloc char[BigInt.MaxTextLength];
        return new string(chars[..value.WriteText(chars)]);
    }

    /// <summary>
    /// After "T" the suffixes count in letter pairs, one pair for each factor of a thousand from
    /// 10^15. "az" is 25 steps on, 15 + 25 × 3 = 90, and "zz" is 675 steps on, 15 + 675 × 3 = 2040.
    /// There is no suffix beyond that, so larger numbers all show the ceiling "999.99 zz".
    /// </summary>
    [Theory]
    [InlineData(15, "1.00 aa")]
    [InlineData(18, "1.00 ab")]
    [InlineData(90, "1.00 az")]
    [InlineData(93, "1.00 ba")]
    [InlineData(2040, "1.00 zz")]
    [InlineData(2043, "999.99 zz")]
    [InlineData(3000, "999.99 zz")]
    public void TwoLetterSuffixes(int decimalExponent, string expected)
    {
        Assert.Equal(expected, Pow10(decimalExponent).ToString());
        Assert.Equal(expected, Written(Pow10(decimalExponent)));
    }

    /// <summary>
    /// The switch changes only texts from a million up; 12,345 keeps its compact form. Digits are
    /// cut here too, so 999,999,999 reads "9.99e8".
    /// </summary>
    [Theory]
    [InlineData(12345u, "12.34 K")]
    [InlineData(1234567u, "1.23e6")]
    [InlineData(12345678u, "1.23e7")]
    [InlineData(10000000u, "10.00e6")]
    [InlineData(999999999u, "9.99e8")]
    [InlineData(999u, "999")]
    public void ScientificText(uint number, string expected)
    {
        BigInt.UseScientificNotation = true;
        Assert.Equal(expected, new BigInt(number).ToString());
        Assert.Equal(expected, Written(new BigInt(number)));
    }

    /// <summary>
    /// Turning the notation on and off must change the text of a number that was already written,
    /// so a kept text may not outlive the switch. The loop then writes the numbers below 5,000 in
    /// steps of seven, twice over, so the second round meets texts kept from the first. Integer
    /// division in the expected text cuts the third decimal: 1,239 must read "1.23 K".
    /// </summary>
    [Fact]
    public void A_text_written_before_follows_the_notation_and_every_number_keeps_its_own()
    {
        var big = new BigInt(12345678u);
        Assert.Equal("12.34 M", big.ToString());
        BigInt.UseScientificNotation = true;
        Assert.Equal("1.23e7", big.ToString());
        BigInt.UseScientificNotation = false;
        Assert.Equal("12.34 M", big.ToString());
        // Many numbers written in turn, and again: each reads as its own, whatever the kept texts hold.
        for (var round = 0; round < 2; round++)
            for (var n = 0u; n < 5000u; n += 7u)
                Assert.Equal(n < 1000u ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{n / 1000}.{n % 1000 / 10:00} K", new BigInt(n).ToString());
    }

    /// <summary>
    /// Assigning the same value again still notifies: two assignments of true give two events and
    /// two messages. Listeners cannot take a notification as proof that the value changed. The
    /// message is one shared instance, so a handler must not treat it as a record of its own.
    /// </summary>
    [Fact]
    public void ScientificSwitchRaisesEventAndDispatchesSharedMessage()
    {
        var seen = new List<bool>();
        BigInt.OnScientificNotationChanged += seen.Add;
        var handler = new RecordingHandler();
        GlobalMessagesHub.Instance.Subscribe<ScientificNotationChangedMessage>(handler);

        BigInt.UseScientificNotation = true;
        BigInt.UseScientificNotation = true;

        Assert.Equal(new[] { true, true }, seen);
        Assert.Equal(2, handler.Received.Count);
        Assert.All(handler.Received, m => Assert.Same(ScientificNotationChangedMessage.instance, m));
    }

    /// <summary>
    /// A mantissa above 999,999,999 is divided by 1000 and the rest cut, so 4,294,967,295 becomes
    /// 4,294,967 with milleponent 1. A small mantissa with a positive exponent is scaled up until
    /// it reaches a million or the exponent reaches 0: 5 with 3 becomes 5,000,000 with 1. Zero
    /// always ends with exponent 0, and a negative exponent is left alone.
    /// </summary>
    public static TheoryData<uint, int, uint, int> Construction => new()
    {
        // number, milleponent -> normal form
        { 999_999_999u, 0, 999_999_999u, 0 },
        { 1_000_000_000u, 0, 1_000_000u, 1 },
        { 4_294_967_295u, 0, 4_294_967u, 1 },
        { 5u, 2, 5_000_000u, 0 },
        { 5u, 3, 5_000_000u, 1 },
        { 0u, 3, 0u, 0 },
        { 999_999u, 0, 999_999u, 0 },
        { 7u, -2, 7u, -2 },
    };

    [Theory]
    [MemberData(nameof(Construction))]
    public void ConstructorNormalises(uint n, int m, uint expectedNumber, int expectedMille)
    {
        var b = new BigInt(n, m);
        Assert.Equal((expectedNumber, expectedMille), (b.number, b.milleponent));
    }

    /// <summary>
    /// The second argument is a power of ten here, not of a thousand: 2.5 with 10 is
    /// 25,000,000,000, stored as 25,000,000 with milleponent 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 10, 25_000_000u, 1)]
    [InlineData(1.5f, 12, 1_500_000u, 2)]
    [InlineData(2.5f, 4, 25_000u, 0)]
    [InlineData(250f, 0, 250u, 0)]
    [InlineData(12_345_678f, 0, 12_345_678u, 0)]
    public void FloatConstruction(float mantissa, int exponent, uint number, int mille)
    {
        var b = new BigInt(mantissa, exponent);
        Assert.Equal((number, mille), (b.number, b.milleponent));
    }

    /// <summary>
    /// Operands are brought to the larger exponent first, so what falls below one unit of it is
    /// lost: taking 1 from 10^9 changes nothing, and 999,999,999 + 2000 keeps 1,000,001 thousands
    /// and drops 999. Subtraction never goes below zero, so 5 − 7 is ZERO. The order of the
    /// operands must not matter when one of them is too small to count.
    /// </summary>
    [Fact]
    public void AdditionAndSubtraction()
    {
        Assert.Equal(new BigInt(1_000_000u, 1), new BigInt(1_000_000u, 1) - new BigInt(1));
        Assert.Equal(BigInt.ZERO, new BigInt(5) - new BigInt(7));
        Assert.Equal(BigInt.ZERO, new BigInt(5u, 0) - new BigInt(1_000_000u, 1));
        Assert.Equal(new BigInt(1_000_000u, 1), new BigInt(999_999_999u) + new BigInt(1));
        Assert.Equal(new BigInt(1_000_001u, 1), new BigInt(999_999_999u) + new BigInt(2000));
        // 10^18 + 10^9: three steps apart, the smaller vanishes; 10^21 + 10^9: four steps, returned as is.
        Assert.Equal(Pow10(18), Pow10(18) + Pow10(9));
        Assert.Equal(Pow10(21), Pow10(21) + Pow10(9));
        Assert.Equal(Pow10(21), Pow10(9) + Pow10(21));
        Assert.Equal(new BigInt(1_500_000u, 2), new BigInt(1_000_000u, 2) + new BigInt(500_000_000u, 1));
        // Subtraction that drops below the low bound moves a thousand back into the number.
        var d = new BigInt(1_000_500u, 1) - new BigInt(1_000_000u, 1);
        Assert.Equal((500_000u, 0), (d.number, d.milleponent));
    }

    /// <summary>
    /// Fractions are cut: 7 × 1.5 is 10.5 and gives 10. The float may stand on either side.
    /// </summary>
    [Theory]
    [InlineData(7u, 0.5f, 3u)]
    [InlineData(7u, 1.5f, 10u)]
    [InlineData(1000u, 2.5f, 2500u)]
    public void MultiplyByFloatRoundsDown(uint n, float f, uint expected)
    {
        Assert.Equal(new BigInt(expected), new BigInt(n) * f);
        Assert.Equal(new BigInt(expected), f * new BigInt(n));
    }

    /// <summary>
    /// Division by a float rounds up, unlike multiplication: 7 / 2 gives 4, and 300 / 3 gives 101,
    /// so callers cannot expect an exact quotient. A divisor of zero or less answers ZERO and does
    /// not throw. MultiplyAndRound lets the caller choose: 7 × 0.25 = 1.75 rounds to 2, and 5 × 1.1
    /// = 5.5 goes up to 6.
    /// </summary>
    [Fact]
    public void FloatProductsAndQuotients()
    {
        Assert.Equal(new BigInt(4), new BigInt(7) / 2.0f);
        Assert.Equal(new BigInt(101), new BigInt(300) / 3.0f);
        Assert.Equal(new BigInt(100), new BigInt(1_000_000_000u) * 1e-7f);
        Assert.Equal(BigInt.ZERO, new BigInt(300) / 0f);
        Assert.Equal(BigInt.ZERO, new BigInt(300) / -2f);
        Assert.Equal(new BigInt(2), new BigInt(7).MultiplyAndRound(0.25f, RoundingMethod.Round));
        Assert.Equal(new BigInt(6), new BigInt(5).MultiplyAndRound(1.1f, RoundingMethod.Ceil));
        // A large product stays inside the 32-bit mantissa: 1.5 T × 1000 = 1.5 aa.
        Assert.Equal(Pow10(15) * 1.5f, new BigInt(1_500_000u, 2) * 1000f);
    }

    /// <summary>
    /// Dividing by another BigInt cuts the fraction, so 7 / 2 is 3 here while the float divisor
    /// gives 4. A zero divisor answers ZERO, or 0 from DivideToFloat. In the longer line, 10^21 /
    /// (5 × 10^17) is 2000, and times a million that is 2 × 10^9, stored as 2,000,000 with
    /// milleponent 1.
    /// </summary>
    [Fact]
    public void ProductsAndQuotientsOfBigNumbers()
    {
        var p = new BigInt(2_000_000u) * new BigInt(3_000_000u);
        Assert.Equal((6_000_000u, 2), (p.number, p.milleponent));
        Assert.Equal(new BigInt(42), new BigInt(6) * new BigInt(7));
        Assert.Equal(BigInt.ZERO, new BigInt(5) / BigInt.ZERO);
        Assert.Equal(new BigInt(3), new BigInt(7) / new BigInt(2));
        Assert.Equal(new BigInt(2_000_000u, 1), Pow10(21) / new BigInt(500_000_000u, 3) * new BigInt(1_000_000u));
        Assert.Equal(BigInt.ZERO, new BigInt(1) / Pow10(12));
        Assert.Equal(0.25f, BigInt.DivideToFloat(new BigInt(1), new BigInt(4)));
        Assert.Equal(0f, BigInt.DivideToFloat(new BigInt(1), BigInt.ZERO));
        Assert.Equal(1000f, BigInt.DivideToFloat(new BigInt(1_000_000u, 1), new BigInt(1_000_000u)), 2);
    }

    /// <summary>
    /// Takes divisors beyond the mantissa's range, such as 2.5e9. It rounds 3.5 up to 4 like the
    /// plain float division, yet 5 / 3e9 answers ZERO, not 1.
    /// </summary>
    [Fact]
    public void DivisionByBigFloat()
    {
        Assert.Equal(new BigInt(4), new BigInt(7).DivideByBigFloat(2f));
        Assert.Equal(Pow10(3), Pow10(12).DivideByBigFloat(1e9f));
        Assert.Equal(new BigInt(2), new BigInt(5_000_000_000f, 0).DivideByBigFloat(2.5e9f));
        Assert.Equal(BigInt.ZERO, new BigInt(5).DivideByBigFloat(3e9f));
    }

    /// <summary>
    /// Values with different exponents compare by exponent, which normal form makes valid.
    /// Comparison then answers the distance in steps of a thousand: 10^15 has milleponent 3 and
    /// 10^6 has 0, giving 3; 10^3 against 10^21 gives 0 − 5. Equality with a float allows a small
    /// error, while big, with a mantissa of 1,000,000 but a value of 10^9, must not equal the int
    /// 1,000,000.
    /// </summary>
    [Fact]
    public void ComparisonOrdersExactly()
    {
        var big = new BigInt(1_000_000u, 1);
        var small = new BigInt(999_999_999u);
        Assert.True(big > small);
        Assert.True(small < big);
        Assert.True(big >= new BigInt(1_000_000_000u));
        Assert.True(big == new BigInt(1_000_000_000u));
        Assert.Equal(3, BigInt.Comparison(Pow10(15), Pow10(6)));
        Assert.Equal(-5, BigInt.Comparison(Pow10(3), Pow10(21)));
        Assert.Equal(BigInt.ONE, BigInt.Min(BigInt.ONE, big));
        Assert.Equal(big, BigInt.Max(BigInt.ONE, big));
        Assert.True(new BigInt(5).Equals(5));
        Assert.True(new BigInt(5).Equals(5u));
        Assert.True(new BigInt(5).Equals(5.000001f));
        Assert.False(big.Equals(1_000_000));
        Assert.Equal(1_000_000, big.GetHashCode());
    }

    /// <summary>
    /// The logarithm of zero is defined as 0, so callers never receive negative infinity.
    /// </summary>
    [Fact]
    public void LogAndIntConversion()
    {
        Assert.Equal(0f, BigInt.ZERO.Log10());
        Assert.Equal(15f, Pow10(15).Log10(), 4);
        Assert.Equal(1_500_000_000, (int)new BigInt(1_500_000u, 1));
        Assert.Equal(12, new BigInt(12).Toint());
    }

    /// <summary>
    /// The text holds the mantissa and milleponent around "_m_". Parsing normalises as the
    /// constructor does, so "5_m_2" comes back as 5,000,000 with exponent 0. Text without the
    /// separator or with a mantissa that is no number throws.
    /// </summary>
    [Fact]
    public void DebugTextRoundTrips()
    {
        var v = new BigInt(1.5f, 12);
        Assert.Equal("1500000_m_2", v.ToDebugString());
        Assert.Equal(v, BigInt.ParseDebugString("1500000_m_2"));
        Assert.Equal(new BigInt(5_000_000u), BigInt.ParseDebugString("5_m_2"));
        Assert.Throws<FormatException>(() => BigInt.ParseDebugString("15"));
        Assert.Throws<FormatException>(() => BigInt.ParseDebugString("x_m_1"));
    }

    [Theory]
    [InlineData("1.5E12", 1_500_000u, 2)]
    [InlineData("250", 250u, 0)]
    [InlineData("2.5E4", 25_000u, 0)]
    public void TableCells(string cell, uint number, int mille)
    {
        var v = BigIntExtensions.ParseBigIntCell(cell);
        Assert.NotNull(v);
        Assert.Equal((number, mille), (v.Value.number, v.Value.milleponent));
    }

    /// <summary>
    /// A cell that is missing, malformed or too large answers null, so the caller decides what to
    /// do; this parser does not throw as ParseDebugString does.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1E")]
    [InlineData("1e999")]
    public void BadTableCellsGiveNoValue(string? cell)
    {
        Assert.Null(BigIntExtensions.ParseBigIntCell(cell));
    }

    [Fact]
    public void NonFiniteMantissaIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new BigInt(float.PositiveInfinity, 0));
    }

    /// <summary>
    /// A percent value is multiplied by 100 before a suffix is chosen, so 12.5 becomes 1250 and
    /// reads "1.25K%". Unlike BigInt texts, the decimals are rounded: 3.456 reads "3.46".
    /// </summary>
    [Theory]
    [InlineData(1250f, DisplayValueType.Float, true, "1.25K")]
    [InlineData(0.25f, DisplayValueType.Percent, false, "25%")]
    [InlineData(1499f, DisplayValueType.Int, true, "1K")]
    [InlineData(12.5f, DisplayValueType.Percent, true, "1.25K%")]
    [InlineData(3.456f, DisplayValueType.Float, false, "3.46")]
    public void FloatTexts(float value, DisplayValueType type, bool suffix, string expected)
    {
        Assert.Equal(expected, TextUtils.GetFloatText(value, type, suffix));
    }

    /// <summary>
    /// With the percent flag the number counts hundredths of a percent, so 150 reads "1.5%" and 200
    /// drops its decimals. The last argument multiplies first: 6172 × 2 = 12,344 reads "12.34 K".
    /// An unknown display type gives null but a missing parameter gives empty text. Scientific
    /// notation cuts the percent to a whole number.
    /// </summary>
    [Fact]
    public void ParameterTexts()
    {
        Assert.Null(TextUtils.GetFloatText(1f, (DisplayValueType)7, false));
        Assert.Equal("1.5%", TextUtils.GetBigIntParameterText(new BigInt(150), true, 1f));
        Assert.Equal("2%", TextUtils.GetBigIntParameterText(new BigInt(200), true, 1f));
        Assert.Equal("12.34 K", TextUtils.GetBigIntParameterText(new BigInt(6172), false, 2f));
        var parameter = new Product.Parameters.SimpleModifiableBigIntParameter { Name = "p" };
        parameter.SetValue(new BigInt(150));
        Assert.Equal("1.5%", TextUtils.GetBigIntParameterText(parameter, true, 1f));
        Assert.Equal("", TextUtils.GetBigIntParameterText((Product.Parameters.ModifiableBigIntParameter?)null, true, 1f));
        BigInt.UseScientificNotation = true;
        Assert.Equal("1%", TextUtils.GetBigIntParameterText(new BigInt(150), true, 1f));
    }

    /// <summary>
    /// CompactBigInt compares what the player sees: 12,345 and 12,349 both read 12.34 K, keep 1234
    /// as numberTimes100, and count as equal. Its Equals with an int takes that hundredfold form,
    /// so 5 matches 500.
    /// </summary>
    [Fact]
    public void CompactFormOrdersByDisplay()
    {
        var a = new BigInt.CompactBigInt(new BigInt(12_345));
        var b = new BigInt.CompactBigInt(new BigInt(12_349));
        Assert.True(a == b);
        Assert.True(a.Equals(new BigInt(12_340)));
        Assert.True(new BigInt.CompactBigInt(new BigInt(1_000_000u)) > a);
        Assert.Equal(1234, a.numberTimes100);
        Assert.True(new BigInt.CompactBigInt(new BigInt(5)).Equals(500));
    }

    private sealed class RecordingHandler : IMessageHandler
    {
        public List<object?> Received { get; } = new();

        public void OnMessage<T>(T message) => Received.Add(message);
    }
}
