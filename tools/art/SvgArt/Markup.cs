/*
 * Turns the bytes of an SVG into a tree of elements in one forward pass, with no XML library
 * behind it. Markup.Read decodes the text and hands it to a Reader, whose Document loop looks at
 * what follows each '<' and keeps the elements still open on a stack. All the reading steps share
 * one cursor, which each leaves just past what it consumed, so their order matters. Two exceptions
 * keep apart markup that is broken and markup that is merely not handled here, so a new check has
 * to pick the right one.
 */
using System.Text;

namespace TamzoPizza.Art.SvgArt;

/// <summary>An element of the document as written: its name, attributes in order, children.</summary>
sealed class Element(string name, Element? parent)
{
    public string Name { get; } = name;
    public Element? Parent { get; } = parent;
    /// <summary>
    /// A list, not a dictionary, so the order written is kept; the reader sees to it that no name
    /// comes twice.
    /// </summary>
    public List<KeyValuePair<string, string>> Attributes { get; } = new();
    public List<Element> Children { get; } = new();

    /// <summary>
    /// The value under exactly this name, case and prefix included, or null when absent. An
    /// attribute written as "" gives an empty string, so null means absence alone.
    /// </summary>
    public string? this[string attribute]
    {
        get
        {
            foreach (var a in Attributes)
                if (a.Key == attribute) return a.Value;
            return null;
        }
    }
}

/// <summary>The document uses something our reader does not draw; the general renderer takes it.</summary>
sealed class NotOursException(string reason) : Exception(reason);

/// <summary>
/// Reads the plain XML our art is written in: a declaration, comments, elements and attributes.
/// By hand, because loading the framework's XML reader costs more than reading a picture.
/// Anything XML allows beyond that (a doctype, CDATA, text, prefixed names) is not ours;
/// anything XML forbids is an <see cref="InvalidDataException"/>.
/// </summary>
static class Markup
{
    public static Element Read(byte[] bytes, string name)
    {
        // The byte order mark is cut off because decoding would keep it as a character, which is
        // not white space and would be refused as text outside the root element.
        var text = bytes.AsSpan().StartsWith("\uFEFF"u8) ? Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3) : Encoding.UTF8.GetString(bytes);
        return new Reader(text, name).Document();
    }

    /// <summary>
    /// Good for one document: the cursor starts at 0 and is never set back.
    /// </summary>
    ref struct Reader(string text, string name)
    {
        readonly string text = text;
        readonly string name = name;
        int at;

        public Element Document()
        {
            // Elements are linked both ways: the parent is given at construction, the child is
            // added once its attributes are read.
            Element? root = null;
            var open = new Stack<Element>();
            while (true)
            {
                int textStart = at;
                while (at < text.Length && text[at] != '<') at++;
                // Only white space may stand between tags. Other text is malformed outside the
                // root, but inside an element it is valid XML that is not drawn here.
                if (!text.AsSpan(textStart, at - textStart).IsWhiteSpace())
                {
                    if (open.Count == 0) throw Malformed("text outside the root element");
                    throw new NotOursException("text content");
                }
                // Tested after the text check, so that stray text at the very end is still
                // noticed.
                if (at == text.Length) break;
                // Longer openings come first: "<!--" also begins with "<!", so the other order
                // would refuse every comment.
                if (Next("<!--")) SkipPast("-->", "a comment");
                else if (Next("<?")) Instruction(first: at == 2 && root == null);
                else if (Next("<!")) throw new NotOursException(Peek("DOCTYPE") ? "a doctype" : "CDATA or a declaration");
                else if (Next("</"))
                {
                    var closing = Name();
                    SkipSpace();
                    Expect('>');
                    if (open.Count == 0) throw Malformed($"</{closing}> closes nothing open");
                    // Tags must close in reverse order of opening: <g><path></g> fails here, since
                    // path is on top of the stack.
                    if (open.Peek().Name != closing) throw Malformed($"</{closing}> where <{open.Peek().Name}> is open");
                    open.Pop();
                }
                else
                {
                    at++;
                    if (root != null && open.Count == 0) throw Malformed("a second root element");
                    var element = new Element(Name(), open.Count > 0 ? open.Peek() : null);
                    if (element.Name.Contains(':')) throw new NotOursException($"element {element.Name}");
                    bool closed = Attributes(element);
                    if (open.Count > 0) open.Peek().Children.Add(element);
                    root ??= element;
                    // A self-closed element never goes on the stack, so the element after it
                    // becomes its sibling and not its child.
                    if (!closed) open.Push(element);
                }
            }
            if (open.Count > 0) throw Malformed($"<{open.Peek().Name}> is never closed");
            return root ?? throw Malformed("no root element");
        }

        /// <returns>Whether the tag closed itself.</returns>
        bool Attributes(Element element)
        {
            while (true)
            {
                // Space is needed before an attribute but not before the end of the tag: <a
                // b="1"/> passes, <a b="1"c="2"> does not.
                bool spaced = SkipSpace();
                if (Next("/>")) return true;
                if (Next(">")) return false;
                if (at == text.Length) throw Malformed($"<{element.Name}> is cut off");
                if (!spaced) throw Malformed($"attributes of <{element.Name}> run together");
                var attribute = Name();
                SkipSpace();
                Expect('=');
                SkipSpace();
                var value = Quoted();
                if (element[attribute] != null) throw Malformed($"<{element.Name}> has {attribute} twice");
                element.Attributes.Add(new(attribute, value));
            }
        }

        void Instruction(bool first)
        {
            var target = Name();
            int start = at;
            SkipPast("?>", "a processing instruction");
            if (target != "xml") throw new NotOursException($"processing instruction {target}");
            if (!first) throw Malformed("the XML declaration is not at the start");
            // The cursor is now past "?>", so two characters are taken off the end. A declaration
            // that names no encoding is accepted as UTF-8.
            var declaration = text[start..(at - 2)];
            int encoding = declaration.IndexOf("encoding", StringComparison.Ordinal);
            if (encoding >= 0 && !declaration[encoding..].Contains("utf-8", StringComparison.OrdinalIgnoreCase))
                throw new NotOursException("an encoding other than UTF-8");
        }

        string Name()
        {
            int start = at;
            while (at < text.Length && (char.IsAsciiLetterOrDigit(text[at]) || text[at] is '-' or '_' or '.' or ':')) at++;
            // The loop also takes digits, '-' and '.', which may not begin a name, so the first
            // character is checked by itself.
            if (at == start || !(char.IsAsciiLetter(text[start]) || text[start] is '_' or ':'))
                throw Malformed(at < text.Length ? $"unexpected '{text[at]}' at {Position()}" : "the document is cut off");
            return text[start..at];
        }

        string Quoted()
        {
            if (at == text.Length || text[at] is not ('"' or '\'')) throw Malformed($"an attribute value without quotes at {Position()}");
            char quote = text[at++];
            // Only the same kind of quote ends the value, so "it's" is read whole.
            int end = text.IndexOf(quote, at);
            if (end < 0) throw Malformed("an attribute value is never closed");
            var raw = text.AsSpan(at, end - at);
            // Checked before the cursor moves on, so the position reported is where the value
            // begins.
            if (raw.Contains('<')) throw Malformed($"'<' in an attribute value at {Position()}");
            at = end + 1;
            return raw.Contains('&') ? Unescape(raw) : raw.ToString();
        }

        /// <summary>
        /// Each entity is replaced once and its result is not read again: "a&amp;amp;lt;" gives
        /// "a&amp;lt;", not "a&lt;".
        /// </summary>
        string Unescape(ReadOnlySpan<char> raw)
        {
            var plain = new StringBuilder(raw.Length);
            while (raw.Length > 0)
            {
                int amp = raw.IndexOf('&');
                if (amp < 0) { plain.Append(raw); break; }
                plain.Append(raw[..amp]);
                raw = raw[(amp + 1)..];
                int semi = raw.IndexOf(';');
                if (semi < 0) throw Malformed("an '&' that starts no entity");
                var entity = raw[..semi];
                raw = raw[(semi + 1)..];
                switch (entity)
                {
                    case "amp": plain.Append('&'); break;
                    case "lt": plain.Append('<'); break;
                    case "gt": plain.Append('>'); break;
                    case "quot": plain.Append('"'); break;
                    case "apos": plain.Append('\''); break;
                    default:
                        bool hex = entity.StartsWith("#x");
                        // Decimal and hexadecimal codes: "#65" and "#x41" both give 'A'.
                        // Surrogates and codes above 0x10FFFF are refused here because
                        // ConvertFromUtf32 would throw an exception of another type; eight hex
                        // digits can parse to a negative number, which the test for zero or less
                        // catches.
                        if (!entity.StartsWith("#") || !int.TryParse(entity[(hex ? 2 : 1)..], hex ? System.Globalization.NumberStyles.AllowHexSpecifier : System.Globalization.NumberStyles.None, null, out int code)
                            || code is <= 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF))
                            throw Malformed($"unknown entity &{entity};");
                        plain.Append(char.ConvertFromUtf32(code));
                        break;
                }
            }
            return plain.ToString();
        }

        bool SkipSpace()
        {
            int start = at;
            while (at < text.Length && text[at] is ' ' or '\t' or '\r' or '\n') at++;
            return at > start;
        }

        /// <summary>
        /// Moves the cursor only on a match, so tokens can be tried one after another.
        /// </summary>
        bool Next(string token)
        {
            if (!Peek(token)) return false;
            at += token.Length;
            return true;
        }

        readonly bool Peek(string token) => text.AsSpan(at).StartsWith(token, StringComparison.Ordinal);

        void Expect(char c)
        {
            if (at == text.Length || text[at] != c) throw Malformed($"expected '{c}' at {Position()}");
            at++;
        }

        void SkipPast(string end, string what)
        {
            // The search begins after the opening token, so "<!-->" does not close itself.
            int found = text.IndexOf(end, at, StringComparison.Ordinal);
            if (found < 0) throw Malformed($"{what} is never closed");
            at = found + end.Length;
        }

        /// <summary>
        /// Counted from the start of the text, both from 1; done only for an error message, so
        /// reading pays nothing for it.
        /// </summary>
        readonly string Position()
        {
            int line = 1, column = 1;
            for (int i = 0; i < at && i < text.Length; i++)
                if (text[i] == '\n') { line++; column = 1; }
                else column++;
            return $"line {line}, column {column}";
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write throw inside
        /// expressions and the compiler sees that the path ends.
        /// </summary>
        readonly InvalidDataException Malformed(string what) => new($"{name}: not well-formed XML: {what}.");
    }
}
