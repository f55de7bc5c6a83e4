/*
 * Checks how a CSVConfig cell in scientific notation becomes a BigInt. Row builds a single row,
 * and each test reads it both by column name and by enumerator, through the nullable getter and
 * the one that falls back to zero. The rows stand alone, so no table or game run is started.
 */
using Product;
using Tarvi.Config;

namespace Blobtap.Game.Tests.Config;

public sealed class BigIntCellTests
{
    private enum CostAttr { InitialCost }

    /// <summary>
    /// A null cell leaves the column out, while an empty text stores it empty; both must read as no
    /// value.
    /// </summary>
    private static CSVConfig Row(string? cell)
    {
        var row = new CSVConfig();
        if (cell is not null) row.SetValue("InitialCost", cell);
        return row;
    }

    /// <summary>
    /// The last number counts factors of a thousand: 1.5E12 is 1,500,000 × 1000², and 2.5E10 is
    /// 25,000,000 × 1000.
    /// </summary>
    [Theory]
    [InlineData("1.5E12", 1_500_000u, 2)]
    [InlineData("250", 250u, 0)]
    [InlineData("2.5E4", 25_000u, 0)]
    [InlineData("2.5E10", 25_000_000u, 1)]
    [InlineData("1E0", 1u, 0)]
    public void A_big_number_cell_reads_by_column_name_and_by_enumerator(string cell, uint number, int milleponent)
    {
        var row = Row(cell);
        var expected = new BigInt(number, milleponent, true);
        Assert.Equal(expected, row.GetBigIntOrNull("InitialCost"));
        Assert.Equal(expected, row.GetBigIntOrNull(CostAttr.InitialCost));
        Assert.Equal(expected, row.GetBigInt("InitialCost"));
        Assert.Equal(expected, row.GetBigInt(CostAttr.InitialCost));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1E")]
    [InlineData("E5")]
    [InlineData("1Ex")]
    [InlineData("1E-3")]
    public void A_missing_empty_or_malformed_big_number_cell_gives_no_value_and_reads_as_zero(string? cell)
    {
        var row = Row(cell);
        Assert.Null(row.GetBigIntOrNull("InitialCost"));
        Assert.Null(row.GetBigIntOrNull(CostAttr.InitialCost));
        Assert.Equal(BigInt.ZERO, row.GetBigInt("InitialCost"));
        Assert.Equal(BigInt.ZERO, row.GetBigInt(CostAttr.InitialCost));
    }

    [Fact]
    public void A_big_number_is_looked_up_under_the_exact_column_name()
    {
        var row = new CSVConfig();
        // The enumerator looks for "InitialCost" with its capitals, so it misses this column.
        row.SetValue("initialcost", "7");
        Assert.Null(row.GetBigIntOrNull(CostAttr.InitialCost));
        Assert.Equal(new BigInt(7), row.GetBigIntOrNull("initialcost"));
    }
}
