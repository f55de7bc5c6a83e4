/*
 * Reduces a BigInt to the digits its text shows. BigInt's text methods build one from the value,
 * write from its two fields and use it as the key of their table of kept texts. Values that differ
 * only in hidden digits therefore become equal here.
 */
namespace Product;

public partial struct BigInt
{
    /// <summary>The display form: the leading group of three digits in hundredths (0.00 to 999.99) and its exponent of 1000.</summary>
    public readonly struct CompactBigInt : IEquatable<CompactBigInt>, IComparable<CompactBigInt>
    {
        public static readonly string[] SUFFIXES = { "K", "M", "B", "T" };
        public const int ZERO_SUFFIX = 97;
        public const int LETTERS = 26;

        public readonly int numberTimes100;
        public readonly int milleponent;

        /// <summary>
        /// Cuts to hundredths and keeps the exponent as given; nothing here brings a number of 1000
        /// or more into range.
        /// </summary>
        public CompactBigInt(float number, int milleponent)
        {
            numberTimes100 = (int)(number * 100f);
            this.milleponent = milleponent;
        }

        /// <summary>
        /// Drops groups of three digits until the hundredths are below 100,000. 12,345,678 becomes
        /// 12,345 with exponent 1, then 1,234,500 hundredths, then 1,234 with exponent 2: 12.34 M.
        /// </summary>
        public CompactBigInt(BigInt value)
        {
            long t = value.number;
            var m = value.milleponent;
            if (t >= 1_000_001)
            {
                t /= 1000;
                m++;
            }
            t *= 100;
            while (t >= 100_000)
            {
                t /= 1000;
                m++;
            }
            numberTimes100 = (int)t;
            milleponent = m;
        }

        /// <summary>
        /// The exponent decides first, then the hundredths. 12,341 and 12,349 both shrink to 12.34
        /// K and compare as equal.
        /// </summary>
        public int CompareTo(CompactBigInt other) =>
            milleponent != other.milleponent ? milleponent.CompareTo(other.milleponent) : numberTimes100.CompareTo(other.numberTimes100);

        public static bool operator <(CompactBigInt a, CompactBigInt b) => a.CompareTo(b) < 0;

        public static bool operator >(CompactBigInt a, CompactBigInt b) => a.CompareTo(b) > 0;

        public static bool operator <=(CompactBigInt a, CompactBigInt b) => a.CompareTo(b) <= 0;

        public static bool operator >=(CompactBigInt a, CompactBigInt b) => a.CompareTo(b) >= 0;

        public static bool operator ==(CompactBigInt a, CompactBigInt b) => a.CompareTo(b) == 0;

        public static bool operator !=(CompactBigInt a, CompactBigInt b) => a.CompareTo(b) != 0;

        public bool Equals(CompactBigInt other) => this == other;

        public override bool Equals(object? obj) => obj switch
        {
            CompactBigInt other => this == other,
            BigInt big => this == new CompactBigInt(big),
            float f => milleponent == 0 && NearlyEqual(f, numberTimes100),
            int i => milleponent == 0 && i == numberTimes100,
            uint u => milleponent == 0 && numberTimes100 >= 0 && u == (uint)numberTimes100,
            _ => false,
        };

        /// <summary>
        /// Values that differ only in exponent share a hash; Equals tells them apart.
        /// </summary>
        public override int GetHashCode() => numberTimes100;
    }
}
