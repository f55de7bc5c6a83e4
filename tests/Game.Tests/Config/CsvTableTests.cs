/*
 * Checks the CSV tables from single cells up to whole tables with one, two or three keys. The cell
 * tests fill a CSVConfig by hand and use its typed getters. The table tests open a GameRun, start
 * a manager from CSV text with Tables.Start and read it through its static methods; Reconfigure
 * then lays override lines over the shipped rows. The GameRun must come first, and the static
 * tables and the error queue are why these tests share a collection.
 */
using Tarvi.Config;

namespace Blobtap.Game.Tests.Config;

[Collection("Runtime")]
public sealed class CsvTableTests
{
    /// <summary>
    /// Tom's cost is quoted because it contains a comma. Kit's cost, speed and happy cells cannot
    /// be read as their types, so they show the defaults.
    /// </summary>
    private const string PetsCsv = "Name,Order,Initial Cost (coins),Speed,Happy,Comment\n"
        + "Rex,1,100,1.5,true,first\n"
        + "Tom,2,\"1,000\",35%,FALSE,second\n"
        + "Kit,3,,abc,1,third\n";

    /// <summary>
    /// -1 is the default passed in, so "-3" giving -1 means that the sign was refused, not that a
    /// number was read. The last case is too large for an int and also counts as missing.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("1,000", 1000)]
    [InlineData("-3", -1)]
    [InlineData("+5", -1)]
    [InlineData("5.0", -1)]
    [InlineData(" 5", -1)]
    [InlineData("", -1)]
    [InlineData("99999999999", -1)]
    public void Int_cells_are_plain_or_grouped_digits(string cell, int expected)
    {
        var row = new CSVConfig();
        row.SetValue("InitialCost", cell);
        Assert.Equal(expected, row.GetInt(PetsAttr.InitialCost, -1));
        // An expected -1 stands for "no value" here, which the nullable getter reports as null.
        Assert.Equal(expected == -1 ? null : expected, row.GetIntOrNull("InitialCost"));
    }

    /// <summary>
    /// Unlike the int cells, these allow signs, exponents and outer spaces. A percent sign divides
    /// by a hundred, so 35% is 0.35, and a sign without a number gives the default.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("2e3", 2000f)]
    [InlineData(" 7 ", 7f)]
    [InlineData("1,500.5", 1500.5f)]
    [InlineData("35%", 0.35f)]
    [InlineData("150%", 1.5f)]
    [InlineData("%", -9f)]
    [InlineData("abc", -9f)]
    [InlineData("", -9f)]
    public void Float_cells_read_numbers_and_percentages_in_the_invariant_culture(string cell, float expected)
    {
        var row = new CSVConfig();
        row.SetValue("Speed", cell);
        Assert.Equal(expected, row.GetFloat(PetsAttr.Speed, -9f), 5);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData(" False ", false)]
    [InlineData("1", null)]
    [InlineData("0", null)]
    [InlineData("yes", null)]
    [InlineData("", null)]
    public void Bool_cells_read_only_the_words_true_and_false(string cell, bool? expected)
    {
        var row = new CSVConfig();
        row.SetValue("Happy", cell);
        Assert.Equal(expected, row.GetBoolOrNull(PetsAttr.Happy));
        // Where no word was recognised the expected value is null, and the default true has to
        // come back.
        Assert.Equal(expected ?? true, row.GetBool("Happy", true));
    }

    [Fact]
    public void An_empty_cell_reads_as_missing_but_is_there()
    {
        var row = new CSVConfig();
        row.SetValue("Name", "");
        // Presence and value are separate questions: the column exists, yet its text reads as null
        // and gives way to the default.
        Assert.True(row.ContainsKey("Name"));
        Assert.True(row.ContainsKey(PetsAttr.Name));
        Assert.False(row.Empty);
        Assert.Null(row.GetStringOrNull(PetsAttr.Name));
        Assert.Equal("d", row.GetString("Name", "d"));
    }

    [Fact]
    public void Clear_empties_the_row()
    {
        var row = new CSVConfig();
        row.SetValue("Name", "Rex");
        row.Clear();
        Assert.True(row.Empty);
        Assert.False(row.ContainsKey("Name"));
    }

    [Fact]
    public void Columns_map_by_cleaned_header_and_keys_by_position()
    {
        using var run = new GameRun();
        // The key is the second column, here headed "Order". "Initial Cost (coins)" is cleaned to
        // InitialCost, which the typed row reads.
        Tables.Start<PetsConfigManager>(PetsCsv);
        var rex = PetsConfigManager.GetConfig(1)!;
        Assert.Equal(("Rex", 100, 1.5f, true), (rex.name, rex.cost, rex.speed, rex.happy));
        var tom = PetsConfigManager.GetConfig(2)!;
        Assert.Equal((1000, 0.35f, false), (tom.cost, tom.speed, tom.happy));
        var kit = PetsConfigManager.GetConfig(3)!;
        // An empty cost, "abc" as speed and "1" as happy fall back to the defaults of the typed
        // row without failing the start.
        Assert.Equal((-1, -1f, false), (kit.cost, kit.speed, kit.happy));
        // The unmapped "Comment" and "Order" columns are never stored.
        Assert.False(PetsConfigManager.GetConfiguration(1).ContainsKey("Comment"));
        Assert.False(PetsConfigManager.GetConfiguration(1).ContainsKey("Order"));
        Assert.Equal(new[] { 1, 2, 3 }, PetsConfigManager.Keys);
        Assert.Equal(3, PetsConfigManager.ItemsCount);
    }

    [Theory]
    [InlineData("Name,Key,InitialCost,Initial Cost\nA,1,5,7", 7)] // the later of two equal columns wins
    [InlineData("Name,Key,Initial Cost (coins)\nA,1,5", 5)]
    [InlineData("Name,Key,initialcost\nA,1,5", -1)] // mapped under its own spelling, so the typed getter misses it
    [InlineData("Name,Key,InitialCost,2019\nA,1,5", 5)] // a year names no column, so the shorter row still reads
    public void Header_cells_map_by_their_cleaned_names(string csv, int cost)
    {
        using var run = new GameRun();
        Tables.Start<PetsConfigManager>(csv);
        Assert.Equal(cost, PetsConfigManager.GetConfig(1)!.cost);
    }

    [Fact]
    public void Header_only_gives_an_empty_table_and_misses_answer_nothing()
    {
        using var run = new GameRun();
        Tables.Start<PetsConfigManager>("Name,Key,InitialCost");
        Assert.Equal(0, PetsConfigManager.ItemsCount);
        Assert.False(PetsConfigManager.HasConfig(1));
        Assert.Null(PetsConfigManager.GetConfig(1));
        var empty = PetsConfigManager.GetConfiguration(1);
        Assert.True(empty.Empty);
        // A miss hands out one shared empty row, so a caller that wrote into it would change the
        // answer for other misses too.
        Assert.Same(PetsConfigManager.EMPTY_CONFIG, empty);
    }

    [Fact]
    public void Empty_key_cell_skips_the_row_silently_and_a_blank_line_too()
    {
        using var run = new GameRun();
        // Here the key is text in the first column. The blank line and the row with an empty key
        // both drop out, and beta after them is still read.
        Tables.Start<WordsConfigManager>("Key,InitialCost\nalpha,1\n\n,2\nbeta,3");
        Assert.Equal(new[] { "alpha", "beta" }, WordsConfigManager.Keys);
        new WordsConfigManager().Reconfigure(null); // a document-less pass changes nothing
        // The same rule holds for overrides: a row without a key is passed over and reports
        // nothing.
        WordsConfigManager.Instance!.Reconfigure(Tables.Doc("words", "Key,InitialCost", ",9"));
        Assert.Empty(Tables.Errors("WordsConfig"));
    }

    [Fact]
    public void Shipped_rows_too_short_or_with_a_bad_key_fail_the_start()
    {
        using var run = new GameRun();
        // The last row ends before its key column. Shipped data fails the whole start here, where
        // an unknown key in an override only reports an error.
        Assert.Throws<FormatException>(() => Tables.Start<PetsConfigManager>("Name,Key,InitialCost\nA,1,5\nB"));
        // Both runs are disposed at the end of the method, the second one first, so the second
        // table starts while the first run is still open.
        using var run2 = new GameRun();
        Assert.Throws<FormatException>(() => Tables.Start<PetsConfigManager>("Name,Key,InitialCost\nA,x,5"));
    }

    [Fact]
    public void Override_patches_in_place_empties_cells_and_never_adds_rows()
    {
        using var run = new GameRun();
        var table = Tables.Start<PetsConfigManager>(PetsCsv);
        var before = PetsConfigManager.GetConfig(1);
        // The typed row is built once and handed out again until an override replaces it.
        Assert.Same(before, PetsConfigManager.GetConfig(1));

        // The key is again the second column, so the "x" cells are not used. The rows change 2,
        // empty the cost of 1 and name a key 9 that does not exist.
        table.Reconfigure(Tables.Doc("pets", "Order,Key,InitialCost", "x,2,250", "x,1,", "x,9,1"));

        Assert.Equal(250, PetsConfigManager.GetConfig(2)!.cost);
        Assert.Equal(0.35f, PetsConfigManager.GetConfig(2)!.speed); // a column the override lacks keeps its value
        Assert.Equal(-1, PetsConfigManager.GetConfig(1)!.cost); // an empty cell empties it
        Assert.Equal(100, before!.cost); // a row handed out earlier keeps its values
        Assert.NotSame(before, PetsConfigManager.GetConfig(1));
        Assert.False(PetsConfigManager.HasConfig(9));
        Assert.Equal(new[] { 1, 2, 3 }, PetsConfigManager.Keys);
        // The unknown key is reported and skipped; the rows for 2 and 1 are applied all the same.
        var error = Assert.Single(Tables.Errors("PetsConfig"));
        Assert.Equal("Entity 9 not found", Tables.Text(error));
    }

    [Fact]
    public void Document_without_the_key_leaves_overrides_and_cache()
    {
        using var run = new GameRun();
        var table = Tables.Start<PetsConfigManager>(PetsCsv);
        table.Reconfigure(Tables.Doc("pets", "Name,Key,InitialCost", "Rex,1,7"));
        var row = PetsConfigManager.GetConfig(1);
        table.Reconfigure(Tables.Doc("other", "Name,Key,InitialCost", "Rex,1,8"));
        // A document that does not mention the table keeps even the cached typed row, not just its
        // values.
        Assert.Same(row, PetsConfigManager.GetConfig(1));
        Assert.Equal(7, row!.cost);
    }

    [Theory]
    [InlineData("single text")]
    [InlineData("empty list")]
    public void An_override_without_lines_fails_and_changes_nothing(string kind)
    {
        using var run = new GameRun();
        var table = Tables.Start<PetsConfigManager>(PetsCsv);
        // Override lines have to come as a list with at least one entry, the header. A single text
        // fails even though it would be a valid header.
        var doc = new Tarvi.Json.JsonObject { ["pets"] = kind == "single text" ? "Name,Key,InitialCost" : new List<object?>() };
        Assert.Throws<FormatException>(() => table.Reconfigure(doc));
        Assert.Equal(100, PetsConfigManager.GetConfig(1)!.cost);
    }

    // A failure midway used to leave earlier rows patched while the typed rows kept old values.
    [Theory]
    [InlineData("Name,Key,InitialCost|Rex,1,555|Tom,bad,1")]
    [InlineData("Name,Key,InitialCost|Rex,1,555|Tom,2")]
    public void A_failed_override_leaves_rows_and_typed_rows_in_agreement(string lines)
    {
        using var run = new GameRun();
        var table = Tables.Start<PetsConfigManager>(PetsCsv);
        var cached = PetsConfigManager.GetConfig(1)!;
        // Both cases fail in the second row, one by its key and one by its length, after a valid
        // first row that sets 555. That value must not be seen anywhere.
        Assert.ThrowsAny<Exception>(() => table.Reconfigure(Tables.Doc("pets", lines.Split('|'))));
        // The raw row and the typed row are checked separately, since the typed one is cached and
        // could hide a change in the raw one.
        Assert.Equal("100", PetsConfigManager.GetConfiguration(1).GetStringOrNull(PetsAttr.InitialCost));
        Assert.Equal(100, PetsConfigManager.GetConfig(1)!.cost);
        Assert.Equal(cached.cost, PetsConfigManager.GetConfig(1)!.cost);
        Assert.Equal("Tom", PetsConfigManager.GetConfig(2)!.name);
    }

    [Fact]
    public void Two_key_lookups_count_rows_and_report_unknown_keys()
    {
        using var run = new GameRun();
        // The count and the keys go by the first column, so five rows make two items. The row for
        // C has an empty second key and is skipped, so C does not exist at all.
        var table = Tables.Start<LevelsConfigManager>("Item,Level,Cost\nA,1,10\nA,2,20\nA,3,30\nB,1,5\nB,2,6\nC,,7");
        Assert.Equal(2, LevelsConfigManager.ItemsCount);
        Assert.Equal(new[] { "A", "B" }, LevelsConfigManager.Keys);
        Assert.Equal(20, LevelsConfigManager.GetConfig("A", 2)!.cost);
        Assert.Same(LevelsConfigManager.GetConfig("A", 2), LevelsConfigManager.GetConfig("A", 2));
        Assert.Null(LevelsConfigManager.GetConfig("A", 9));
        Assert.True(LevelsConfigManager.GetConfiguration("A", 9).Empty);
        Assert.False(LevelsConfigManager.HasConfig("C", 0));

        // A known item with an unknown level and an unknown item get different messages. Neither
        // stops the pass, so the last line is still applied.
        table.Reconfigure(Tables.Doc("levels", "Item,Level,Cost", "A,9,1", "Z,1,1", "B,2,60"));
        Assert.Equal(60, LevelsConfigManager.GetConfig("B", 2)!.cost);
        Assert.False(LevelsConfigManager.HasConfig("A", 9));
        Assert.False(LevelsConfigManager.HasConfig("Z", 1));
        Assert.Equal(new[] { "Entity A level 9 not found", "Entity Z not found" }, Tables.Errors("LevelsConfig").Select(Tables.Text));
    }

    [Fact]
    public void Both_keys_are_parsed_before_any_lookup()
    {
        using var run = new GameRun();
        var table = Tables.Start<LevelsConfigManager>("Item,Level,Cost\nA,1,10");
        // Z is unknown and x is not a number. The format error comes first, so nothing is reported
        // about Z.
        Assert.Throws<FormatException>(() => table.Reconfigure(Tables.Doc("levels", "Item,Level,Cost", "Z,x,1")));
        Assert.Empty(Tables.Errors("LevelsConfig"));
    }

    [Fact]
    public void Three_key_lookups_report_a_missing_third_key_with_the_two_key_text()
    {
        using var run = new GameRun();
        var table = Tables.Start<GridConfigManager>("X,Y,Z,Value\n1,1,1,11\n1,1,2,12\n1,2,1,21");
        Assert.Equal(12, GridConfigManager.GetConfig(1, 1, 2)!.value);
        Assert.True(GridConfigManager.HasConfig(1, 2, 1));
        Assert.False(GridConfigManager.HasConfig(1, 2, 2));
        Assert.Null(GridConfigManager.GetConfig(2, 1, 1));
        // The first line lacks only its third key, yet the message names the first two, "Entity 1
        // level 1", which do exist. The second line lacks its second key and names level 3. The
        // last line is applied after both.
        table.Reconfigure(Tables.Doc("grid", "X,Y,Z,Value", "1,1,3,0", "1,3,1,0", "1,1,1,99"));
        Assert.Equal(99, GridConfigManager.GetConfig(1, 1, 1)!.value);
        Assert.Equal(new[] { "Entity 1 level 1 not found", "Entity 1 level 3 not found" }, Tables.Errors("GridConfig").Select(Tables.Text));
    }
}
