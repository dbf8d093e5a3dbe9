using System.Diagnostics;
using System.Xml.Linq;
using ShapeFit.Desktop.Fonts;
using ShapeFit.Desktop.Window;

namespace ShapeFit.Bench;

/// <summary>Times building the glyph atlas for the game's texts: rendering and packing on the CPU, without a window.</summary>
/// <remarks>
/// The GPU upload is not part of the figure: it needs a window, and it is one texture patch per batch of new
/// glyphs (and the same box of its smaller levels), done by the renderer when a text first shows them.
/// </remarks>
public sealed class FontAtlasBench : IBench
{
    private const string LanguageFile = "content/XML/Config/Chinese/language.xml";

    // About three hundred common characters, for when the game's text table is not there.
    private const string CommonCharacters =
        "的一是不了人我在有他这中大来上国个到说们为子和你地出道也时年得就那要下以生会自着去之过家学对可她里后小么心多天而能好都然没日于起" +
        "还发成事只作当想看文无开手十用主行方又如前所本见经头面公同三已老从动两长知民样现分将外但身些与高意进把法此实回二理美点月明其种声全" +
        "工己话儿者向情部正名定女问力机给等几很业最间新什打便位因重被走电四第门相次东政海口使教西再平真听世气信北少关并内加化由却代军产入先" +
        "山五太水万市眼体别处总才场师书比住员九笑性通目华报立马命张活难神数件安表原车白应路期叫死常提感金何更反合放做系计或司利受光王果亲界" +
        "及今京务制解各任至清物台象记边共风战干接它许八特觉望直服毛林题建南度统色字请交爱让认算论百吃义科怎元社术结六功指思非流每青管夫连远" +
        "资队跟带花快条院变联言权往展该领传近留红治决周保达办运武半候七必城父强步完革深区即求品士转量空甚众技轻程告江语英基派满式李息写呢识";

    private static readonly string[] SampleTexts =
    [
        CommonCharacters, "形状拼图 ShapeFit 你好", "开始游戏  Play", "Level 1 / 450", "Settings, Sound, Music, About",
        "0123456789 +-×÷%:,.!?()[]", "ABCDEFGHIJKLMNOPQRSTUVWXYZ abcdefghijklmnopqrstuvwxyz", "恭喜过关！下一关 提示 金币 体力",
    ];

    public string Name => "fonts";

    public string Goal => "font atlas for the game's texts under 50 ms";

    public void Run()
    {
        var (texts, source) = GameTexts();
        var distinct = texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Distinct().Count();
        Console.WriteLine($"texts: {texts.Count} from {source}, {distinct} distinct characters");

        var rasterizer = new RaylibGlyphRasterizer();
        var start = Stopwatch.GetTimestamp();
        var found = FontSet.FromFontconfig(rasterizer);
        Console.WriteLine($"finding and reading the fonts (once per run, not in the goal): {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F1} ms");
        var faces = found.Faces.ToList();
        if (faces.Count == 0)
        {
            Console.WriteLine("no fonts found; nothing to measure");
            return;
        }

        var glyphs = 0;
        var atlasSize = 0;
        Stats.Measure("atlas for all texts (render + pack, CPU)", warmup: 2, runs: 20, () =>
        {
            var fonts = new FontSet(faces, rasterizer);
            foreach (var t in texts) fonts.Prepare(t);
            glyphs = fonts.Atlas.GlyphCount;
            atlasSize = fonts.Atlas.Size;
        });
        Console.WriteLine($"atlas: {glyphs} glyphs in {atlasSize}x{atlasSize} pixels at {FontSet.AtlasEmPixels} px per em");

        var warm = new FontSet(faces, rasterizer);
        foreach (var t in texts) warm.Prepare(t);
        Stats.Measure("measuring all texts once the atlas is built", warmup: 5, runs: 200, () =>
        {
            foreach (var t in texts) warm.MeasureWidth(t, 32);
        });
    }

    /// <summary>The strings of the game's Chinese text table, or the built-in sample when it is not shipped.</summary>
    private static (List<string> Texts, string Source) GameTexts()
    {
        var path = Path.Combine(AppContext.BaseDirectory, LanguageFile);
        if (!File.Exists(path)) return (SampleTexts.ToList(), "the built-in sample");
        try
        {
            var doc = XDocument.Load(path);
            var texts = doc.Descendants()
                .SelectMany(e => e.Attributes().Select(a => a.Value).Append(e.HasElements ? "" : e.Value))
                .Where(s => !string.IsNullOrWhiteSpace(s))
                .Distinct()
                .ToList();
            return texts.Count > 0 ? (texts, LanguageFile) : (SampleTexts.ToList(), "the built-in sample (the text table is empty)");
        }
        catch (System.Xml.XmlException e)
        {
            Console.WriteLine($"{LanguageFile} cannot be read ({e.Message}); using the built-in sample");
            return (SampleTexts.ToList(), "the built-in sample");
        }
    }
}
