using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A UI element that draws text (Chinese and Latin letters alike), wrapped to its rectangle's width.</summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private readonly List<string> _lines = new();
    private string? _laidOutText;
    private float _laidOutWidth = -1, _laidOutSize = -1;
    private bool _laidOutWrap;
    private float _widest; // of the laid-out lines, kept for the drawn bounds
    private string? _fittedText;
    private Vector2 _fittedBox;
    private float _fittedFor = -1, _fittedSpacing, _fittedSize;
    private bool _fittedWrap;

    public Text() => RaycastTarget = false;

    private float _fontSize = 32;
    private TextAlign _align = TextAlign.Center;
    private bool _wrap = true;
    private bool _shrinkToFit;
    private float _lineSpacing = 1f;

    public string Value
    {
        get => _value;
        set => SetVisual(ref _value, value ?? "");
    }

    /// <summary>Letter size in rectangle units.</summary>
    public float FontSize { get => _fontSize; set => SetVisual(ref _fontSize, value); }

    public TextAlign Align { get => _align; set => SetVisual(ref _align, value); }

    /// <summary>Break lines that are wider than the rectangle.</summary>
    public bool Wrap { get => _wrap; set => SetVisual(ref _wrap, value); }

    /// <summary>Shrink the letters until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get => _shrinkToFit; set => SetVisual(ref _shrinkToFit, value); }

    public float LineSpacing { get => _lineSpacing; set => SetVisual(ref _lineSpacing, value); }

    /// <summary>The lines as laid out at the last draw or measure.</summary>
    public IReadOnlyList<string> Lines
    {
        get { Layout(EffectiveSize()); return _lines; }
    }

    /// <summary>Width of the widest line in rectangle units.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = World.Services.TextMeasurer;
            return _value.Split('\n').Max(l => m.MeasureWidth(l, FontSize));
        }
    }

    protected override void Draw(DrawContext context)
    {
        var tint = DrawColor(context.Alpha);
        if (tint.A <= 0 || _value.Length == 0) return;
        var (size, lineHeight, top) = Placement();
        var measurer = context.TextMeasurer;
        var (min, box) = Rect.LocalBox;
        var col = (int)Align % 3;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var width = measurer.MeasureWidth(line, size);
            var left = col switch { 0 => min.X, 1 => min.X + (box.X - width) / 2, _ => min.X + box.X - width };
            context.Text(line, new Vector2(left, top - i * lineHeight), size, tint);
        }
    }

    /// <summary>Letter size the text is drawn at, in rectangle units: <see cref="FontSize"/>, or less once shrunk to fit.</summary>
    public float DrawnFontSize => EffectiveSize();

    /// <summary>The box the laid-out lines cover, in rectangle units (local to the rectangle, like <see cref="UiRect.LocalBox"/>).</summary>
    public (Vector2 Min, Vector2 Size) InkBounds
    {
        get
        {
            var (min, box) = Rect.LocalBox;
            if (_value.Length == 0) return (min + box / 2, Vector2.Zero);
            var (_, lineHeight, top) = Placement();
            var left = ((int)Align % 3) switch { 0 => min.X, 1 => min.X + (box.X - _widest) / 2, _ => min.X + box.X - _widest };
            var height = lineHeight * _lines.Count;
            return (new Vector2(left, top - height), new Vector2(_widest, height));
        }
    }

    /// <summary>The rectangle, widened to the laid-out lines where they spill over it (unwrapped or too many).</summary>
    public override (Vector2 Min, Vector2 Size) DrawBounds
    {
        get
        {
            var (min, box) = Rect.LocalBox;
            if (_value.Length == 0) return (min, box);
            var (size, lineHeight, top) = Placement();
            var widest = _widest;
            var col = (int)Align % 3;
            var left = col switch { 0 => min.X, 1 => min.X + (box.X - widest) / 2, _ => min.X + box.X - widest };
            var lo = Vector2.Min(min, new Vector2(left, top - lineHeight * _lines.Count));
            var hi = Vector2.Max(min + box, new Vector2(left + widest, top));
            return (lo, hi - lo);
        }
    }

    /// <summary>Lays the text out and gives the letter size, the line height and the top of the first line.</summary>
    private (float Size, float LineHeight, float Top) Placement()
    {
        var size = EffectiveSize();
        Layout(size);
        var lineHeight = World.Services.TextMeasurer.LineHeight(size) * LineSpacing;
        var (min, box) = Rect.LocalBox;
        var total = lineHeight * _lines.Count;
        var top = ((int)Align / 3) switch { 0 => min.Y + box.Y, 1 => min.Y + (box.Y + total) / 2, _ => min.Y + total };
        return (size, lineHeight, top);
    }

    private float EffectiveSize()
    {
        if (!ShrinkToFit) return FontSize;
        var box = Rect.Size;
        // Fitting lays the text out several times, so its result is kept until something it depends on changes.
        if (ReferenceEquals(_fittedText, _value) && _fittedBox == box && _fittedFor == FontSize && _fittedWrap == Wrap && _fittedSpacing == LineSpacing)
            return _fittedSize;
        var size = FontSize;
        var measurer = World.Services.TextMeasurer;
        for (var step = 0; step < 24 && size > 6; step++)
        {
            Layout(size);
            var widest = 0f;
            foreach (var l in _lines) widest = Math.Max(widest, measurer.MeasureWidth(l, size));
            if (measurer.LineHeight(size) * LineSpacing * _lines.Count <= box.Y + 0.5f && widest <= box.X + 0.5f) break;
            size *= 0.9f;
        }
        (_fittedText, _fittedBox, _fittedFor, _fittedWrap, _fittedSpacing, _fittedSize) = (_value, box, FontSize, Wrap, LineSpacing, size);
        return size;
    }

    private void Layout(float size)
    {
        var width = Rect.Size.X;
        if (ReferenceEquals(_laidOutText, _value) && _laidOutWidth == width && _laidOutSize == size && _laidOutWrap == Wrap) return;
        _laidOutText = _value;
        _laidOutWidth = width;
        _laidOutSize = size;
        _laidOutWrap = Wrap;
        _lines.Clear();
        var measurer = World.Services.TextMeasurer;
        // A single line that is not wrapped is laid out without copying it (labels that change while things move).
        if (!Wrap && !_value.Contains('\n')) _lines.Add(_value);
        else
            foreach (var paragraph in _value.Split('\n'))
            {
                if (!Wrap || width <= 0) { _lines.Add(paragraph); continue; }
                WrapParagraph(paragraph, width, size, measurer);
            }
        _widest = 0;
        foreach (var l in _lines) _widest = Math.Max(_widest, measurer.MeasureWidth(l, size));
    }

    private static bool IsClosingPunctuation(char c) => "，。、；：！？）」』》〉】”’,.;:!?)".Contains(c);

    private void WrapParagraph(string paragraph, float width, float size, ITextMeasurer measurer)
    {
        // Break between words of Latin text and between any two CJK characters.
        var start = 0;
        while (start < paragraph.Length)
        {
            var end = start;
            var lastBreak = -1;
            while (end < paragraph.Length && measurer.MeasureWidth(paragraph[start..(end + 1)], size) <= width)
            {
                if (paragraph[end] == ' ' || paragraph[end] >= 0x2E80) lastBreak = end + 1;
                end++;
            }
            if (end == paragraph.Length) { _lines.Add(paragraph[start..]); return; }
            // Closing punctuation never starts a line: it hangs at the end of this one instead.
            var cut = end > start && IsClosingPunctuation(paragraph[end]) ? end + 1
                : end == start ? start + 1 : (lastBreak > start ? lastBreak : end);
            _lines.Add(paragraph[start..cut].TrimEnd());
            start = cut;
            while (start < paragraph.Length && paragraph[start] == ' ') start++;
        }
        if (paragraph.Length == 0) _lines.Add("");
    }
}
