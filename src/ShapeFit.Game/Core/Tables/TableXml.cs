using System.Globalization;
using System.Text;

namespace ShapeFit.Game.Core.Tables;

/// <summary>Reads a table file: well-formed XML whose root's <c>item</c> children are the rows.</summary>
/// <remarks>
/// The tables are a few small files read at every start, so this reader walks the text once and keeps only the
/// root's name and its rows' attributes, instead of loading a general XML library and building a document. It
/// still checks the whole file as XML does (one root, matching tags, no repeated attribute, known entities) and
/// refuses a document type declaration, so a file it reads is one any XML reader would read the same way.
/// </remarks>
public sealed class TableXml
{
    private readonly string _text;
    private int _at;

    private TableXml(string text) => _text = text;

    /// <summary>The root element's name.</summary>
    public string RootName { get; private set; } = "";

    /// <summary>The <c>item</c> elements directly under the root, in file order.</summary>
    public List<TableRow> Items { get; } = new();

    /// <exception cref="FormatException">The text is not well-formed XML; the message says what and where.</exception>
    public static TableXml Parse(string text)
    {
        var reader = new TableXml(text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n'));
        reader.ReadDocument();
        return reader;
    }

    private void ReadDocument()
    {
        if (Peek() == '\uFEFF') _at++;
        if (At("<?xml") && IsSpace(CharAt(_at + 5))) SkipPast("?>", "XML declaration");
        SkipMisc();
        if (At("<!DOCTYPE")) throw Error("a document type declaration is not allowed");
        if (Peek() != '<') throw Error(_at >= _text.Length ? "the root element is missing" : "text before the root element");
        RootName = ReadElement(depth: 0);
        SkipMisc();
        if (_at < _text.Length) throw Error("more than one root element, or text after it");
    }

    /// <summary>Reads one element and everything inside it; returns its name.</summary>
    private string ReadElement(int depth)
    {
        _at++; // '<'
        var name = ReadName();
        var attributes = ReadAttributes();
        if (depth == 1 && name == "item") Items.Add(new TableRow(attributes));
        if (At("/>"))
        {
            _at += 2;
            return name;
        }
        Expect('>');
        ReadContent(depth + 1);
        _at += 2; // "</"
        var end = ReadName();
        if (end != name) throw Error($"the end tag '{end}' does not match the start tag '{name}'");
        SkipSpaces();
        Expect('>');
        return name;
    }

    /// <summary>Reads an element's content up to its end tag, leaving the reader on the "&lt;/".</summary>
    private void ReadContent(int depth)
    {
        while (true)
        {
            if (_at >= _text.Length) throw Error("an element is not closed");
            var c = _text[_at];
            if (c == '&') ReadReference();
            else if (c != '<') _at++;
            else if (At("</")) return;
            else if (At("<!--")) SkipComment();
            else if (At("<![CDATA[")) SkipPast("]]>", "CDATA section");
            else if (At("<?")) SkipPast("?>", "processing instruction");
            else ReadElement(depth);
        }
    }

    private KeyValuePair<string, string>[] ReadAttributes()
    {
        var attributes = new List<KeyValuePair<string, string>>();
        while (true)
        {
            var spaced = SkipSpaces();
            var c = Peek();
            if (c is '>' or '/' || _at >= _text.Length) return attributes.ToArray();
            if (!spaced) throw Error("attributes must be separated by white space");
            var name = ReadName();
            SkipSpaces();
            Expect('=');
            SkipSpaces();
            var value = ReadAttributeValue();
            if (attributes.Exists(a => a.Key == name)) throw Error($"the attribute '{name}' is repeated");
            attributes.Add(new KeyValuePair<string, string>(name, value));
        }
    }

    private string ReadAttributeValue()
    {
        var quote = Peek();
        if (quote is not ('"' or '\'')) throw Error("an attribute value must be quoted");
        _at++;
        var value = new StringBuilder();
        while (true)
        {
            if (_at >= _text.Length) throw Error("an attribute value is not closed");
            var c = _text[_at];
            if (c == quote)
            {
                _at++;
                return value.ToString();
            }
            if (c == '<') throw Error("'<' inside an attribute value");
            if (c == '&') value.Append(ReadReference());
            else
            {
                // XML reads a tab or a line break inside an attribute value as a space.
                value.Append(c is '\t' or '\n' ? ' ' : c);
                _at++;
            }
        }
    }

    /// <summary>Reads an entity or character reference at '&amp;' and returns what it stands for.</summary>
    private string ReadReference()
    {
        var end = _text.IndexOf(';', _at);
        if (end < 0 || end - _at > 12) throw Error("an '&' that starts no reference");
        var body = _text.AsSpan(_at + 1, end - _at - 1);
        var start = _at;
        _at = end + 1;
        switch (body)
        {
            case "amp": return "&";
            case "lt": return "<";
            case "gt": return ">";
            case "quot": return "\"";
            case "apos": return "'";
        }
        if (body.Length > 1 && body[0] == '#')
        {
            var hex = body[1] == 'x';
            var digits = body[(hex ? 2 : 1)..];
            var style = hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None;
            if (digits.Length > 0 && int.TryParse(digits, style, CultureInfo.InvariantCulture, out var code) && IsXmlChar(code))
                return char.ConvertFromUtf32(code);
        }
        _at = start;
        throw Error($"'&{body}' is not a known reference");
    }

    private string ReadName()
    {
        var start = _at;
        while (_at < _text.Length && IsNameChar(_text[_at], first: _at == start)) _at++;
        if (_at == start) throw Error("a name was expected");
        return _text[start.._at];
    }

    private void SkipMisc()
    {
        while (true)
        {
            SkipSpaces();
            if (At("<!--")) SkipComment();
            else if (At("<?")) SkipPast("?>", "processing instruction");
            else return;
        }
    }

    private void SkipComment()
    {
        var end = _text.IndexOf("--", _at + 4, StringComparison.Ordinal);
        if (end < 0) throw Error("a comment is not closed");
        if (CharAt(end + 2) != '>') throw Error("'--' inside a comment");
        _at = end + 3;
    }

    private void SkipPast(string end, string what)
    {
        var found = _text.IndexOf(end, _at, StringComparison.Ordinal);
        if (found < 0) throw Error($"a {what} is not closed");
        _at = found + end.Length;
    }

    private bool SkipSpaces()
    {
        var start = _at;
        while (_at < _text.Length && IsSpace(_text[_at])) _at++;
        return _at > start;
    }

    private void Expect(char c)
    {
        if (Peek() != c) throw Error($"'{c}' was expected");
        _at++;
    }

    private bool At(string s) => string.CompareOrdinal(_text, _at, s, 0, s.Length) == 0;

    private char Peek() => CharAt(_at);

    private char CharAt(int i) => i < _text.Length ? _text[i] : '\0';

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\n';

    private static bool IsNameChar(char c, bool first) =>
        char.IsLetter(c) || c is '_' or ':' || (!first && (char.IsDigit(c) || c is '-' or '.'));

    private static bool IsXmlChar(int code) =>
        code is 0x9 or 0xA or 0xD or (>= 0x20 and <= 0xD7FF) or (>= 0xE000 and <= 0xFFFD) or (>= 0x10000 and <= 0x10FFFF);

    private FormatException Error(string what)
    {
        var line = 1;
        var column = 1;
        for (var i = 0; i < _at && i < _text.Length; i++)
        {
            if (_text[i] == '\n') { line++; column = 1; }
            else column++;
        }
        return new FormatException($"{what} (line {line}, position {column})");
    }
}
