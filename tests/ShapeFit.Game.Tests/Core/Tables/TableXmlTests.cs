/*
 * Holds TableXml.Parse against XDocument.Parse as the reference. Well-formed samples and the
 * shipped tables go through AssertSameAsFullReader, which compares the root name and the
 * attributes of the direct item children; malformed samples must be refused by both parsers. A
 * document type declaration is the deliberate difference: TableXml refuses it.
 */
using System.Xml;
using System.Xml.Linq;
using ShapeFit.Game.Core.Tables;
using Xunit;

namespace ShapeFit.Game.Tests.Core.Tables;

/// <summary>The table reader reads every file exactly as a full XML reader does, and refuses what it refuses.</summary>
public sealed class TableXmlTests
{
    /// <summary>
    /// Some samples rest on finer XML rules. A literal tab or line break inside an attribute reads
    /// as a space, while the character reference &amp;#10; stays a line break. Of the items
    /// numbered 5 to 9 only 5 is a row, since 9, 8 and 7 sit in a comment, a CDATA section and a
    /// processing instruction, and 6 is nested. Items with no id or an empty one still count as
    /// rows here; the loader drops them later.
    /// </summary>
    public static TheoryData<string> WellFormed => new()
    {
        """<data><item id="1" a="x &amp; y &lt;z&gt; &quot;q&quot; &apos;s&apos;"/></data>""",
        """<data><item id="2" a="&#20320;&#x597D; &#x1F600;" b='single "quoted"' c="a > b"/></data>""",
        "<data><item id=\"3\" a=\"tab\there\nline\r\nend\" b=\"kept&#10;break\"/></data>",
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n<!-- a comment -->\r\n<?pi data?>\r\n<data>\r\n<item id=\"4\"/>\r\n</data>\r\n<!-- after -->\n",
        """<data><!-- <item id="9"/> --><![CDATA[<item id="8"/>]]><?skip <item id="7"/>?>text &amp; more<item id = "5" >body<item id="6"/></item ></data>""",
        """<data><row id="1"/><group><item id="2"/></group><item/><item id=""/></data>""",
        """<data/>""",
    };

    [Theory]
    [MemberData(nameof(WellFormed))]
    public void A_well_formed_file_gives_the_rows_a_full_reader_gives(string xml) => AssertSameAsFullReader(xml);

    [Fact]
    public void The_shipped_tables_read_the_same_as_with_a_full_reader()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", AllXmlData.Folder);
        var files = Directory.GetFiles(folder, "*.xml");
        // An empty folder would let the loop below pass without comparing anything.
        Assert.NotEmpty(files);
        foreach (var file in files) AssertSameAsFullReader(File.ReadAllText(file));
    }

    public static TheoryData<string> Malformed => new()
    {
        "",
        "   ",
        "text<data/>",
        "<data>",
        """<data><item id="1"></data>""",
        """<data></item></data>""",
        """<data><item id="1" id="2"/></data>""",
        """<data><item id=1/></data>""",
        """<data><item id="1"a="2"/></data>""",
        """<data><item id="a<b"/></data>""",
        """<data><item id="1" a="&nbsp;"/></data>""",
        """<data>fish & chips</data>""",
        """<data><item a="&#0;"/></data>""",
        """<data><item a="&#xZZ;"/></data>""",
        """<data><item a="open/></data>""",
        """<data/><data/>""",
        """<data/>trailing""",
        """<data><!-- a -- b --></data>""",
        """<data><!-- open</data>""",
        """<data><![CDATA[open</data>""",
        """<data><1item/></data>""",
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_is_refused_as_a_full_reader_refuses_it(string xml)
    {
        // Asserting the full reader's refusal first proves that the sample really is malformed, so
        // a wrong sample fails here rather than blaming TableXml.
        Assert.ThrowsAny<XmlException>(() => XDocument.Parse(xml));
        var error = Assert.Throws<FormatException>(() => TableXml.Parse(xml));
        // The message has to end with the line and position, which is what leads a table's editor
        // to the mistake.
        Assert.Matches(@"\(line \d+, position \d+\)$", error.Message);
    }

    [Fact]
    public void A_byte_order_mark_is_skipped_and_a_document_type_is_refused()
    {
        Assert.Equal("data", TableXml.Parse("\uFEFF<data/>").RootName);
        // Entities declared in the file could grow without bound; a table has no use for them.
        var error = Assert.Throws<FormatException>(() => TableXml.Parse("""<!DOCTYPE data [<!ENTITY e "x">]><data a="&e;"/>"""));
        Assert.StartsWith("a document type declaration is not allowed", error.Message, StringComparison.Ordinal);
    }

    private static void AssertSameAsFullReader(string xml)
    {
        var root = XDocument.Parse(xml).Root!;
        // Rows and attributes become ordered lists, so a changed order, a lost duplicate or an
        // extra attribute fails as well as a wrong value.
        var expected = root.Elements("item").Select(e => e.Attributes().Select(a => (a.Name.LocalName, a.Value)).ToList()).ToList();
        var table = TableXml.Parse(xml);
        Assert.Equal(root.Name.LocalName, table.RootName);
        Assert.Equal(expected, table.Items.Select(r => r.Attributes.Select(a => (a.Key, a.Value)).ToList()).ToList());
    }
}
