/*
 * Checks the path from XML text to typed records. Load registers file contents under the table
 * folder, AllXmlDatas parses the language table and then the levelState table into rows keyed by
 * integer id, and GetXmlData copies one row into a record field by field. That fixed order
 * explains the expected results: an error in the first table leaves both absent, and an error in
 * one attribute leaves the later fields as they were. A missing file or a duplicate id is only
 * logged, while malformed data raises TableDataException.
 */
using ShapeFit.Game.Core.Tables;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Core.Tables;

/// <summary>Loading the tables from their files, and reading rows into records, including every data error.</summary>
public sealed class TableLoaderTests : ShapeFit.Game.Tests.Core.CoreFixture
{
    private const string GoodLanguage = """<data><item id="1" chinese="一" english="one"/><item id="2" chinese="二" english="two"/></data>""";
    private const string GoodLevels = """<data><item id="1" level="1" state="2"/></data>""";

    /// <summary>
    /// The root is a folder name made unique by a Guid and not created here, so a table a test does
    /// not register is missing even when shipped content lies beside the test binaries.
    /// </summary>
    public TableLoaderTests()
    {
        // Only the files a test writes exist.
        World.Resources.ContentRoot = Path.Combine(Path.GetTempPath(), "shapefit-no-content-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>
    /// Passing null leaves that file unregistered, which is how a test asks for a missing table.
    /// With expectFailure the exception is asserted here and the same, partly loaded object is
    /// still returned, so the caller can look at which tables made it in.
    /// </summary>
    private AllXmlData Load(string? language, string? levels, bool expectFailure = false)
    {
        if (language != null) World.Resources.Register(AllXmlData.Folder + "/language", language);
        if (levels != null) World.Resources.Register(AllXmlData.Folder + "/levelState", levels);
        var tables = new AllXmlData(World.Resources);
        if (expectFailure) Assert.Throws<TableDataException>(tables.AllXmlDatas);
        else tables.AllXmlDatas();
        return tables;
    }

    [Fact]
    public void Both_tables_load_in_order_and_log_their_count()
    {
        var tables = Load(GoodLanguage, GoodLevels);
        Assert.Equal(["language", "levelState"], tables.allXmlName);
        // The keys are sorted before comparing because a dictionary promises no order of its own.
        Assert.Equal([1, 2], tables.GetDataByName("language").Keys.Order());
        Assert.Single(tables.GetDataByName("levelState"));
        Assert.Contains("配置表数量：2", Logs.Messages);
    }

    [Fact]
    public void A_missing_file_is_logged_and_only_that_table_is_absent_later_lookups_log_too()
    {
        var tables = Load(GoodLanguage, null);
        Assert.Contains("levelState.xml is Null", Logs.Messages);
        Assert.True(tables.HasTable("language"));
        Assert.False(tables.HasTable("levelState"));

        var record = new LevelStateData { id = 7, level = 8, state = 9 };
        // Reading a row from an absent table logs an error and leaves the record at 7, 8, 9,
        // whereas asking for the whole table by name raises.
        tables.GetXmlData("levelState", 1, record);
        Assert.Contains("isnot Exist Xml files ", Logs.Errors);
        Assert.Equal((7, 8, 9), (record.id, record.level, record.state));
        Assert.Throws<TableDataException>(() => tables.GetDataByName("levelState"));
    }

    /// <summary>
    /// In the first case the items with no id and with an empty id are passed over and 3 remains.
    /// In the second, item 5 sits inside item 4 and is not a direct child of the root. In the
    /// third, the element called row is ignored, and -2 shows that negative ids are accepted.
    /// </summary>
    [Theory]
    [InlineData("""<data><item chinese="x" english="x"/><item id="" chinese="y" english="y"/><item id="3" chinese="三" english="three"/></data>""", new[] { 3 })]
    [InlineData("""<data><item id="4" chinese="四" english="four"><item id="5" chinese="五" english="five"/></item></data>""", new[] { 4 })]
    [InlineData("""<data><row id="6"/><item id="-2" chinese="负" english="minus"/></data>""", new[] { -2 })]
    public void Only_direct_item_children_with_an_id_are_rows(string xml, int[] ids)
    {
        var tables = Load(xml, GoodLevels);
        Assert.Equal(ids, tables.GetDataByName("language").Keys.Order());
        Assert.True(tables.HasTable("levelState"));
    }

    /// <summary>
    /// The language file is read first, so the first, second and fourth cases (an id that is not an
    /// integer, or a root not named data) leave both tables absent. In the third case language is
    /// already loaded when the unclosed levelState file fails, so it stays.
    /// </summary>
    public static TheoryData<string?, string?, bool, bool> DataErrors => new()
    {
        // language file, levelState file, language loaded, levelState loaded
        { """<data><item id="x1" chinese="a" english="a"/></data>""", GoodLevels, false, false },
        { """<data><item id="1.5" chinese="a" english="a"/></data>""", GoodLevels, false, false },
        { GoodLanguage, """<data><item id="1" level="1" state="1">""", true, false },
        { """<table><item id="1"/></table>""", GoodLevels, false, false },
    };

    [Theory]
    [MemberData(nameof(DataErrors))]
    public void A_data_error_stops_loading_that_table_and_the_later_ones_stay_absent(string? language, string? levels, bool languageLoaded, bool levelsLoaded)
    {
        var tables = Load(language, levels, expectFailure: true);
        Assert.Equal(languageLoaded, tables.HasTable("language"));
        Assert.Equal(levelsLoaded, tables.HasTable("levelState"));
    }

    /// <summary>
    /// Ids are compared as integers, not as text: in the second case "09" parses to 9 and collides
    /// with the earlier "9", so its row is dropped while row 3 after it still loads.
    /// </summary>
    [Theory]
    // language file, levelState file, the ids each table keeps, the duplicate's table, id and attribute with the first row's value
    [InlineData("""<data><item id="1" chinese="a" english="a"/><item id="1" chinese="b" english="b"/><item id="2" chinese="c" english="c"/></data>""",
        GoodLevels, new[] { 1, 2 }, new[] { 1 }, "language", 1, "chinese", "a")]
    [InlineData(GoodLanguage, """<data><item id="9" level="1" state="1"/><item id="09" level="2" state="2"/><item id="3" level="3" state="3"/></data>""",
        new[] { 1, 2 }, new[] { 3, 9 }, "levelState", 9, "level", "1")]
    public void A_duplicate_id_leaves_out_only_its_later_row_and_every_table_loads(string language, string levels, int[] languageIds, int[] levelIds,
        string table, int id, string attribute, string firstValue)
    {
        var tables = Load(language, levels);
        Assert.Equal(languageIds, tables.GetDataByName("language").Keys.Order());
        Assert.Equal(levelIds, tables.GetDataByName("levelState").Keys.Order());
        // The first row's value proves that the earlier row was kept, which the list of ids alone
        // could not show.
        Assert.Equal(firstValue, tables.GetDataByName(table)[id].Attribute(attribute));
        Assert.Contains(Logs.Errors, e => e.StartsWith(table + ".xml: id ", StringComparison.Ordinal) && e.EndsWith("appears twice; the later row is left out", StringComparison.Ordinal));
    }

    [Fact]
    public void A_row_fills_its_record_in_field_order()
    {
        var tables = Load(GoodLanguage, GoodLevels);
        var text = new LanguageData();
        tables.GetXmlData("language", 2, text);
        // The chinese attribute lands in the field named china; the other names match.
        Assert.Equal((2, "二", "two"), (text.id, text.china, text.english));
        var level = new LevelStateData();
        tables.GetXmlData("levelState", 1, level);
        Assert.Equal((1, 1, 2), (level.id, level.level, level.state));
    }

    [Fact]
    public void A_missing_row_raises_and_leaves_the_record_unchanged()
    {
        var tables = Load(GoodLanguage, GoodLevels);
        var text = new LanguageData { id = 1, china = "旧", english = "old" };
        Assert.Throws<TableDataException>(() => tables.GetXmlData("language", 99, text));
        // The old id 1 is still there, so the row is looked up before any field is written.
        Assert.Equal((1, "旧", "old"), (text.id, text.china, text.english));
    }

    /// <summary>
    /// Fields are filled in the order id, china, english. Without chinese, the id has become 1 but
    /// english stays "old" although the row has a value for it; without english, both id and china
    /// are already replaced when the exception comes.
    /// </summary>
    [Theory]
    [InlineData("""<data><item id="1" english="one"/></data>""", 1, "old", "old")]
    [InlineData("""<data><item id="1" chinese="一"/></data>""", 1, "一", "old")]
    public void A_missing_attribute_raises_and_the_fields_after_it_stay_unfilled(string xml, int id, string china, string english)
    {
        var tables = Load(xml, GoodLevels);
        var text = new LanguageData { id = 0, china = "old", english = "old" };
        Assert.Throws<TableDataException>(() => tables.GetXmlData("language", 1, text));
        Assert.Equal((id, china, english), (text.id, text.china, text.english));
    }

    [Fact]
    public void A_non_integer_value_raises_and_the_fields_after_it_stay_unfilled()
    {
        var tables = Load(GoodLanguage, """<data><item id="1" level="one" state="3"/></data>""");
        var level = new LevelStateData { level = 5, state = 6 };
        Assert.Throws<TableDataException>(() => tables.GetXmlData("levelState", 1, level));
        // The id was written before "one" failed to parse as the level, so the record reads 1, 5,
        // 6: state keeps its 6 although the row holds a valid 3.
        Assert.Equal((1, 5, 6), (level.id, level.level, level.state));
    }

    [Fact]
    public void The_shipped_tables_hold_every_text_code_asks_for_and_a_grade_for_each_position()
    {
        // Replaces the empty root set by the constructor with the content folder beside the test
        // binaries, so real data is read.
        World.Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var tables = new AllXmlData(World.Resources);
        tables.AllXmlDatas();
        // Each of these ids needs a row with text in both languages; an id newly requested by code
        // has to be added here to be covered.
        foreach (var id in new[] { 1007, 3005, 3010, 3011, 4002 })
        {
            var text = new LanguageData();
            tables.GetXmlData("language", id, text);
            Assert.False(string.IsNullOrWhiteSpace(text.china));
            Assert.False(string.IsNullOrWhiteSpace(text.english));
        }
        // Positions run from 1 to 90 inclusive. A gap raises from GetXmlData and fails the test as
        // surely as a grade outside 1 to 3.
        for (var position = 1; position <= 90; position++)
        {
            var grade = new LevelStateData();
            tables.GetXmlData("levelState", position, grade);
            Assert.InRange(grade.state, 1, 3);
        }
    }
}
