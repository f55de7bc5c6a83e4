/*
 * Checks the CSV reader and writer: how text is cut into rows and cells, how cells are escaped,
 * and how header names are matched to enum members. The first line of a text becomes the
 * attributes and the lines after it become csvRows. Most texts here are written with q for a
 * double quote, swapped in just before the call.
 */
using static Tarvi.Collections.CollectionsExtensions;

namespace Blobtap.Game.Tests.Core;

public class CsvTests
{
    // q stands for a double quote, | separates the expected cells.
    [Theory]
    [InlineData("a,b,c", "a|b|c")]
    [InlineData("a,,b", "a||b")]
    [InlineData("a,b,", "a|b|")]
    [InlineData(",a", "|a")]
    [InlineData(" a , b ", " a | b ")]
    [InlineData("x,qa,bq,c", "x|a,b|c")]
    [InlineData("qa,bq,c", "a,b|c")]
    [InlineData("x,qhe said qqhiqqq,y", "x|he said qhiq|y")]
    [InlineData("abqqc,d", "abqc|d")]
    [InlineData("x, qa,bq", "x| qa|bq")]
    [InlineData("x,qabqc,d", "x|d")]
    [InlineData("x,qabc", "x")]
    [InlineData("a\\nb,c", "a\nb|c")]
    public void A_line_splits_into_cells_at_commas_outside_quotes(string line, string expected)
    {
        // The line "h" is put in front to serve as the header, so the line under test is
        // csvRows[0]. A row may hold more cells than the header. A quote opens a quoted cell only
        // as its first character: after a space it is plain text. A quoted cell that is not
        // closed, or has text after its closing quote, is left out of the row.
        var csv = ParseCSV("h\n" + line.Replace('q', '"'))!;
        Assert.Equal(expected.Replace('q', '"').Split('|'), csv.csvRows[0]);
    }

    [Theory]
    [InlineData("id,name\n", 0)]
    [InlineData("id,name\r\n", 0)]
    [InlineData("id\n\nx", 2)]
    [InlineData("id\r\rx", 2)]
    [InlineData("id\r\n\r\nx", 2)]
    [InlineData("id\nx\n\n", 2)]
    public void Line_feeds_carriage_returns_or_both_end_a_line(string text, int rows)
    {
        var csv = ParseCSV(text)!;
        Assert.Equal(rows, csv.csvRows.Length);
        if (rows == 2)
        {
            // A blank line is a row with one empty cell, not a row without cells. It is the second
            // row when the text ends in two line feeds, else the first. A single line break at the
            // end adds no row.
            Assert.Equal(new[] { "" }, csv.csvRows[text.EndsWith("\n\n") ? 1 : 0]);
        }
    }

    [Fact]
    public void Empty_text_gives_null_and_absent_text_fails()
    {
        // Empty text has no header line, so there is no container to give; callers must check for
        // null.
        Assert.Null(ParseCSV(""));
        Assert.Throws<ArgumentNullException>(() => ParseCSV(null!));
    }

    [Theory]
    [InlineData("say qhiq", "say qhiq")]
    [InlineData("a,qbq", "qa,qqbqqq")]
    [InlineData("line\nbreak", "line\\nbreak")]
    public void EscapeForCSV_doubles_quotes_and_writes_line_breaks_as_backslash_n(string text, string expected) =>
        Assert.Equal(expected.Replace('q', '"'), CSVContainer.EscapeForCSV(text.Replace('q', '"')));

    [Fact]
    public void Container_writes_back_what_it_read()
    {
        // The comma cell has to be quoted again and the line break written as backslash n for the
        // texts to match.
        const string text = "id,text\n1,\"a,b\"\n2,x\\ny";
        var csv = ParseCSV(text)!;
        Assert.Equal(text, csv.ToString());
        Assert.Equal(new[] { "id,text", "1,\"a,b\"", "2,x\\ny" }, csv.GetCSVRows());
    }

    private enum Stat { Damage }

    [Fact]
    public void Enum_attribute_map_cleans_names()
    {
        var csv = ParseCSV("Id,Damage (x),damage,Extra")!;
        var map = GetCSVEnumAttributeMap<Stat>(csv);
        // The map gives the column of each matching header, counted from 0. "Damage (x)" is
        // cleaned to "Damage"; "damage" matches in another case and keeps its own key. Id and
        // Extra name no member and are left out.
        Assert.Equal(2, map.Count);
        Assert.Equal(1, map["Damage"]);
        Assert.Equal(2, map["damage"]);
        var e = Assert.Throws<ArgumentException>(() => GetCSVEnumAttributeMap<int>(csv));
        Assert.Equal("T must be an enumerated type", e.Message);
    }

    // Parsing would take a number or a list of members as a member too.
    [Theory]
    [InlineData("0")]
    [InlineData("2019")]
    [InlineData("-1")]
    [InlineData("qDamage,Damageq")]
    [InlineData("qDamage, Damageq")]
    public void Enum_attribute_map_takes_only_member_names(string header)
    {
        // The quotes keep "Damage,Damage" as one header cell, so the comma reaches the name check
        // instead of splitting the cell.
        var csv = ParseCSV("Id," + header.Replace('q', '"'))!;
        Assert.Empty(GetCSVEnumAttributeMap<Stat>(csv));
    }

    [Fact]
    public void LoadCSV_reads_a_file_with_a_byte_order_mark()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The encoding is made with true, which writes the mark. If the reader kept it, the
            // first attribute would not equal "id".
            File.WriteAllText(path, "id,v\n1,2", new System.Text.UTF8Encoding(true));
            var csv = LoadCSV(path)!;
            Assert.Equal(new[] { "id", "v" }, csv.attributes);
        }
        finally { File.Delete(path); }
    }
}
