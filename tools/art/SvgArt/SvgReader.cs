/*
 * Parses a small subset of SVG into an Artwork and decides along the way whether a document stays
 * inside that subset. TryRead makes a new SvgReader for each document and hands the element tree
 * from Markup.Read to Document, which checks the whole tree, indexes its ids and only then builds
 * nodes, so the later steps can rely on known element names and find an id wherever it stands.
 * Styles pass down the recursion of Children and NodeOf, while paints are looked up by id on
 * demand and kept for the rest of the read. A NotOursException ends in a refusal, and Malformed
 * makes the error for values that break the rules.
 */
using System.Globalization;

namespace TamzoPizza.Art.SvgArt;

/// <summary>
/// Reads the SVG our art is made of into an <see cref="Artwork"/>: shapes, groups, gradients in
/// bounding-box units, a user-space pattern, and the presentation attributes we use. A document
/// that asks for anything more is not ours (null), so that the general renderer draws it as
/// before; a document that breaks the rules is an <see cref="InvalidDataException"/>.
/// </summary>
sealed class SvgReader
{
    const string SvgNamespace = "http://www.w3.org/2000/svg";

    /// <summary>
    /// Check accepts these only on the elements listed in Own. A new entry here also needs code
    /// that reads it, or the attribute would be accepted and then silently ignored.
    /// </summary>
    static readonly HashSet<string> Presentation =
    [
        "id", "fill", "fill-opacity", "fill-rule", "stroke", "stroke-width", "stroke-opacity",
        "stroke-linecap", "stroke-linejoin", "stroke-dasharray", "opacity", "transform",
    ];

    /// <summary>
    /// The elements that may carry presentation attributes, each with the further attributes it
    /// allows.
    /// </summary>
    static readonly Dictionary<string, HashSet<string>> Own = new()
    {
        ["svg"] = ["xmlns", "version", "width", "height", "viewBox"],
        ["g"] = [],
        ["defs"] = [],
        ["rect"] = ["x", "y", "width", "height", "rx", "ry"],
        ["circle"] = ["cx", "cy", "r"],
        ["ellipse"] = ["cx", "cy", "rx", "ry"],
        ["path"] = ["d"],
    };

    /// <summary>
    /// Elements that are reached by reference instead of being drawn in place. They take no
    /// presentation attributes, so id is listed for each, and an attribute that is absent here,
    /// such as gradientUnits, refuses the document.
    /// </summary>
    static readonly Dictionary<string, HashSet<string>> Resources = new()
    {
        ["linearGradient"] = ["id", "x1", "y1", "x2", "y2"],
        ["radialGradient"] = ["id", "cx", "cy", "r"],
        ["stop"] = ["id", "offset", "stop-color", "stop-opacity"],
        ["pattern"] = ["id", "x", "y", "width", "height", "patternUnits"],
    };

    /// <summary>
    /// These only decide which error Numbers throws: a suffix found here means not ours, any other
    /// letters mean malformed.
    /// </summary>
    static readonly HashSet<string> Units = ["px", "pt", "pc", "mm", "cm", "in", "em", "ex", "%"];

    readonly string name;
    /// <summary>
    /// Filled by Index before any paint is looked up, so a shape may refer to a gradient that comes
    /// later in the document.
    /// </summary>
    readonly Dictionary<string, Element> ids = new();
    /// <summary>
    /// Paints already built, by id, so that shapes naming the same id share one object and it is
    /// parsed once.
    /// </summary>
    readonly Dictionary<string, Paint?> paints = new();
    /// <summary>
    /// Ids whose paint is being built right now; meeting one again means a cycle.
    /// </summary>
    readonly HashSet<string> resolving = new();

    SvgReader(string name) => this.name = name;

    /// <summary>The document as our own reader draws it, or null when it is not ours to draw.</summary>
    public static Artwork? Read(byte[] svg, string name) => TryRead(svg, name, out var artwork, out _) ? artwork : null;

    /// <param name="refusal">Why the document is not ours, when it is not.</param>
    public static bool TryRead(byte[] svg, string name, out Artwork? artwork, out string? refusal)
    {
        // Only NotOursException becomes a refusal. The InvalidDataException made by Malformed
        // passes through to the caller, so a broken document is not handed on as merely
        // unsupported.
        try
        {
            artwork = new SvgReader(name).Document(Markup.Read(svg, name));
            refusal = null;
            return true;
        }
        catch (NotOursException e)
        {
            artwork = null;
            refusal = e.Message;
            return false;
        }
    }

    Artwork Document(Element root)
    {
        if (root.Name != "svg") throw new NotOursException($"a <{root.Name}> document");
        // A root without xmlns is accepted; only a different namespace is refused.
        if (root["xmlns"] is { } ns && ns != SvgNamespace) throw new NotOursException($"namespace {ns}");
        // Checking comes first, so an unsupported element or attribute anywhere refuses the
        // document before a bad number elsewhere can raise an error.
        Check(root);
        Index(root);
        float width = Length(root, "width"), height = Length(root, "height");
        if (width <= 0 || height <= 0) throw Malformed("the SVG has no size");
        // Without a viewBox, user units map one to one onto width and height.
        var viewBox = Affine.Identity;
        if (root["viewBox"] is { } box)
        {
            var v = Numbers(box, "viewBox");
            if (v.Count != 4) throw Malformed($"viewBox \"{box}\" is not four numbers");
            if (v[2] <= 0 || v[3] <= 0) throw Malformed("the SVG has no size");
            // Fitted whole and centred, as SVG does when no aspect ratio is asked for.
            float s = Math.Min(width / v[2], height / v[3]);
            // The scale applies first, so the viewBox origin is subtracted already scaled. With
            // size 200x100 and viewBox "10 0 50 50", s is min(4, 2) = 2 and the x shift is (200 -
            // 100) / 2 - 20 = 30, which puts x 10 at 50 and x 60 at 150, centred.
            viewBox = Affine.Translate((width - v[2] * s) / 2 - v[0] * s, (height - v[3] * s) / 2 - v[1] * s).Times(Affine.Scale(s, s));
        }
        if (root["transform"] != null) throw new NotOursException("a transform on <svg>");
        var style = Styled(root, Style.Initial);
        return new Artwork(width, height, viewBox, new Group(Affine.Identity, Opacity(root), Children(root, style)));
    }

    /// <summary>
    /// Both sizes must be given as plain numbers: a missing one, or one with a unit such as "100%",
    /// makes the document not ours.
    /// </summary>
    float Length(Element root, string attribute)
        => root[attribute] is { } value ? Number(value, attribute) : throw new NotOursException($"<svg> without {attribute}");

    /// <summary>
    /// Walks the tree and refuses what the rest of the reader has no code for; NodeOf and Stops
    /// depend on this having passed.
    /// </summary>
    void Check(Element element)
    {
        bool drawn = Own.TryGetValue(element.Name, out var own);
        // If both lookups fail the method throws, so own is not null in the loop below.
        if (!drawn && !Resources.TryGetValue(element.Name, out own)) throw new NotOursException($"element <{element.Name}>");
        foreach (var (attribute, _) in element.Attributes)
            if (!own!.Contains(attribute) && !(drawn && Presentation.Contains(attribute)) && !(element.Name == "svg" && attribute.StartsWith("xmlns:", StringComparison.Ordinal)))
                throw new NotOursException($"attribute {attribute} on <{element.Name}>");
        foreach (var child in element.Children)
        {
            bool stop = child.Name == "stop", gradient = element.Name.EndsWith("Gradient", StringComparison.Ordinal);
            // A stop may stand only in a gradient and a gradient may hold only stops, hence the
            // comparison of the two flags. Shapes and stops hold no children, and svg appears only
            // as the root.
            if (stop != gradient || child.Name == "svg" || element.Name is "rect" or "circle" or "ellipse" or "path" or "stop")
                throw new NotOursException($"<{child.Name}> inside <{element.Name}>");
            Check(child);
        }
    }

    void Index(Element element)
    {
        // A repeated id is refused because a url(#id) could then mean either element.
        if (element["id"] is { } id && !ids.TryAdd(id, element)) throw new NotOursException($"id {id} given twice");
        foreach (var child in element.Children) Index(child);
    }

    Node[] Children(Element parent, Style style)
    {
        var nodes = new List<Node>(parent.Children.Count);
        foreach (var child in parent.Children)
            if (NodeOf(child, style) is { } node) nodes.Add(node);
        return nodes.ToArray();
    }

    /// <summary>
    /// Gives null for what is not drawn in place. Values inside an unused gradient or pattern are
    /// therefore never parsed, and a bad number there goes unreported.
    /// </summary>
    Node? NodeOf(Element element, Style inherited)
    {
        if (element.Name == "defs" || Resources.ContainsKey(element.Name)) return null;
        var style = Styled(element, inherited);
        var transform = element["transform"] is { } t ? Transform(t) : Affine.Identity;
        // Opacity stays on the node and out of Style, because it applies to the group or shape as
        // a whole and is not inherited.
        float opacity = Opacity(element);
        if (element.Name == "g") return new Group(transform, opacity, Children(element, style));
        // Check has left only the four shapes at this point, so the last arm is a path. Missing
        // numbers count as 0.
        Geometry geometry = element.Name switch
        {
            "rect" => Rect(element),
            "circle" => new EllipseGeometry(Number(element, "cx", 0), Number(element, "cy", 0), Number(element, "r", 0), Number(element, "r", 0)),
            "ellipse" => new EllipseGeometry(Number(element, "cx", 0), Number(element, "cy", 0), Number(element, "rx", 0), Number(element, "ry", 0)),
            _ => new PathGeometry(element["d"] ?? ""),
        };
        return new Shape(transform, opacity, geometry, style);
    }

    RectGeometry Rect(Element rect)
    {
        float w = Number(rect, "width", 0), h = Number(rect, "height", 0);
        // A missing corner radius takes the other one; both are at most half the side.
        float? rx = rect["rx"] is { } x ? Number(x, "rx") : null, ry = rect["ry"] is { } y ? Number(y, "ry") : null;
        // The fallback uses the radius as written, before the limit below. A 10x40 rect with only
        // rx 8 gets 8 for both, then min(8, 5) = 5 across and min(8, 20) = 8 down.
        float cornerX = rx ?? ry ?? 0, cornerY = ry ?? rx ?? 0;
        if (w < 0 || h < 0 || cornerX < 0 || cornerY < 0) throw Malformed("a <rect> with a negative size");
        return new RectGeometry(Number(rect, "x", 0), Number(rect, "y", 0), w, h, Math.Min(cornerX, w / 2), Math.Min(cornerY, h / 2));
    }

    /// <summary>
    /// Starts from the inherited style and replaces only what the element sets. Paint references
    /// are resolved here too, so a bad url on a group refuses the document even if no shape uses
    /// it.
    /// </summary>
    Style Styled(Element element, Style inherited)
    {
        var s = inherited;
        foreach (var (attribute, value) in element.Attributes)
            s = attribute switch
            {
                "fill" => s with { Fill = PaintOf(value) },
                "fill-opacity" => s with { FillOpacity = Fraction(value, attribute) },
                "fill-rule" => s with { EvenOdd = Keyword(value, attribute, "nonzero", "evenodd") == 1 },
                "stroke" => s with { Stroke = PaintOf(value) },
                "stroke-opacity" => s with { StrokeOpacity = Fraction(value, attribute) },
                "stroke-width" => s with { StrokeWidth = NotNegative(value, attribute) },
                "stroke-linecap" => s with { Cap = (Cap)Keyword(value, attribute, "butt", "round", "square") },
                "stroke-linejoin" => s with { Join = (Join)Keyword(value, attribute, "miter", "round", "bevel") },
                "stroke-dasharray" => s with { Dashes = Dashes(value) },
                _ => s,
            };
        return s;
    }

    /// <summary>The style an element's content starts from: what its ancestors give it.</summary>
    Style StyleOf(Element element) => Styled(element, element.Parent is { } parent ? StyleOf(parent) : Style.Initial);

    float Opacity(Element element) => element["opacity"] is { } value ? Fraction(value, "opacity") : 1;

    /// <summary>
    /// Null means nothing is painted. Colour names, and a url followed by a fallback colour, are
    /// refused.
    /// </summary>
    Paint? PaintOf(string value)
    {
        value = value.Trim();
        if (value == "none") return null;
        if (value.StartsWith('#')) return new Solid(Colour(value));
        // The slice drops "url(#" and the closing bracket, so "url(#a)" looks up "a".
        if (value.StartsWith("url(#", StringComparison.Ordinal) && value.EndsWith(')')) return Resource(value[5..^1]);
        throw new NotOursException($"paint {value}");
    }

    /// <summary>
    /// Gives ARGB with full alpha; opacity is carried separately.
    /// </summary>
    static uint Colour(string value)
    {
        var hex = value.AsSpan(1);
        if (hex.Length is not (3 or 6) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            throw new NotOursException($"colour {value}");
        // Each short digit is doubled: #f80 parses as 0xF80 and becomes 0xFF0000 + 0x8800 + 0 =
        // 0xFF8800.
        if (hex.Length == 3) rgb = (rgb >> 8 & 0xF) * 0x110000 + (rgb >> 4 & 0xF) * 0x1100 + (rgb & 0xF) * 0x11;
        return 0xFF000000 | rgb;
    }

    /// <summary>
    /// Builds the paint behind an id on first use and answers from paints after that.
    /// </summary>
    Paint? Resource(string id)
    {
        if (paints.TryGetValue(id, out var known)) return known;
        if (!ids.TryGetValue(id, out var element)) throw new NotOursException($"url(#{id}) refers to nothing");
        // Building a pattern reads its content and its ancestors' styles, which can lead back
        // here. A shape filled with the pattern that contains it would otherwise recurse without
        // end.
        if (!resolving.Add(id)) throw new NotOursException($"#{id} refers to itself");
        Paint? paint = element.Name switch
        {
            "linearGradient" => new LinearGradient(Number(element, "x1", 0), Number(element, "y1", 0), Number(element, "x2", 1), Number(element, "y2", 0), Stops(element)),
            "radialGradient" => new RadialGradient(Number(element, "cx", .5f), Number(element, "cy", .5f), Number(element, "r", .5f), Stops(element)),
            "pattern" => Pattern(element),
            _ => throw new NotOursException($"url(#{id}) refers to a <{element.Name}>"),
        };
        resolving.Remove(id);
        return paints[id] = paint;
    }

    Pattern Pattern(Element pattern)
    {
        // The unit must be stated, since SVG's default for patterns is the bounding box.
        if (pattern["patternUnits"] != "userSpaceOnUse") throw new NotOursException("a pattern in bounding-box units");
        float w = Number(pattern, "width", 0), h = Number(pattern, "height", 0);
        if (w < 0 || h < 0) throw Malformed("a <pattern> with a negative size");
        // The content takes its style from where the pattern is defined, not from the shape that
        // uses it, so one cached pattern serves all its users.
        return new Pattern(Number(pattern, "x", 0), Number(pattern, "y", 0), w, h, Children(pattern, StyleOf(pattern)));
    }

    Stop[] Stops(Element gradient)
    {
        var stops = new Stop[gradient.Children.Count];
        float last = 0;
        for (int i = 0; i < stops.Length; i++)
        {
            var stop = gradient.Children[i];
            // Offsets never go back: a stop before the previous one sits on it.
            last = Math.Max(last, stop["offset"] is { } o ? Fraction(o, "offset") : 0);
            uint colour = stop["stop-color"] is { } c ? Colour(c.Trim()) : 0xFF000000;
            float alpha = stop["stop-opacity"] is { } a ? Fraction(a, "stop-opacity") : 1;
            // The stop's alpha replaces the full alpha from Colour: opacity 0.5 gives 127.5,
            // rounded to 128, or 0x80 in the top byte.
            stops[i] = new Stop(last, (uint)MathF.Round(alpha * 255) << 24 | colour & 0xFFFFFF);
        }
        return stops;
    }

    float[]? Dashes(string value)
    {
        if (value.Trim() == "none") return null;
        var dashes = Numbers(value, "stroke-dasharray");
        if (dashes.Any(d => d < 0)) throw Malformed($"a negative dash in \"{value}\"");
        // An empty list or one of only zeros has no length to repeat, so the line is left solid.
        if (dashes.Sum() <= 0) return null;
        // An odd list repeats to make pairs of dash and gap.
        return dashes.Count % 2 == 0 ? dashes.ToArray() : [.. dashes, .. dashes];
    }

    /// <summary>
    /// Multiplies the functions from left to right, so the rightmost acts on a point first:
    /// "translate(10 20) scale(2)" takes (1, 1) to (2, 2) and then to (12, 22). An empty value
    /// gives the identity.
    /// </summary>
    Affine Transform(string value)
    {
        var m = Affine.Identity;
        var rest = value.AsSpan().Trim();
        while (rest.Length > 0)
        {
            int open = rest.IndexOf('('), close = rest.IndexOf(')');
            // Catches a missing bracket, a bracket with no name before it and brackets in the
            // wrong order.
            if (open <= 0 || close < open) throw Malformed($"transform \"{value}\" cannot be read");
            var kind = rest[..open].Trim().ToString();
            var a = Numbers(rest[(open + 1)..close].ToString(), "transform");
            rest = rest[(close + 1)..].TrimStart(" \t\r\n,");
            m = m.Times((kind, a.Count) switch
            {
                ("translate", 1) => Affine.Translate(a[0], 0),
                ("translate", 2) => Affine.Translate(a[0], a[1]),
                ("scale", 1) => Affine.Scale(a[0], a[0]),
                ("scale", 2) => Affine.Scale(a[0], a[1]),
                ("rotate", 1) => Affine.Rotate(a[0]),
                ("rotate", 3) => Affine.Translate(a[1], a[2]).Times(Affine.Rotate(a[0])).Times(Affine.Translate(-a[1], -a[2])),
                ("matrix", 6) => new Affine(a[0], a[1], a[2], a[3], a[4], a[5]),
                ("translate" or "scale" or "rotate" or "matrix", _) => throw Malformed($"transform \"{value}\" cannot be read"),
                _ => throw new NotOursException($"transform {kind}"),
            });
        }
        return m;
    }

    /// <summary>
    /// Gives the keyword's position in the list. Styled casts it to Cap or Join, so the order of
    /// the words there must match the values of those enums.
    /// </summary>
    int Keyword(string value, string attribute, params string[] known)
    {
        int i = Array.IndexOf(known, value.Trim());
        return i >= 0 ? i : throw new NotOursException($"{attribute} \"{value}\"");
    }

    /// <summary>
    /// Out-of-range values are clamped, not refused: 1.5 counts as 1.
    /// </summary>
    float Fraction(string value, string attribute) => Math.Clamp(Number(value, attribute), 0, 1);

    float NotNegative(string value, string attribute)
    {
        float n = Number(value, attribute);
        return n >= 0 ? n : throw Malformed($"a negative {attribute}");
    }

    float Number(Element element, string attribute, float absent) => element[attribute] is { } value ? Number(value, attribute) : absent;

    float Number(string value, string attribute)
    {
        var numbers = Numbers(value, attribute);
        // An empty value yields no numbers and so fails here, just as two numbers do.
        return numbers.Count == 1 ? numbers[0] : throw Malformed($"{attribute} \"{value}\" is not a number");
    }

    /// <summary>Numbers apart by spaces or a comma, as SVG writes lists; a unit after one is not ours.</summary>
    List<float> Numbers(string value, string attribute)
    {
        var numbers = new List<float>(4);
        int i = 0;
        while (true)
        {
            while (i < value.Length && value[i] is ' ' or '\t' or '\r' or '\n' or ',') i++;
            if (i == value.Length) return numbers;
            int start = i;
            // A sign or a second point starts a new number without a separator: "10-5.5" reads as
            // 10 and -5.5, and "1.5.5" as 1.5 and .5.
            if (value[i] is '+' or '-') i++;
            int digits = i;
            while (i < value.Length && char.IsAsciiDigit(value[i])) i++;
            if (i < value.Length && value[i] == '.')
                for (i++; i < value.Length && char.IsAsciiDigit(value[i]);) i++;
            // At least one digit is needed on either side of the point, so "." or a lone sign is
            // malformed. This also means each pass consumes something and the loop ends.
            bool any = value.AsSpan(digits, i - digits).IndexOfAnyInRange('0', '9') >= 0;
            if (any && i < value.Length && value[i] is 'e' or 'E')
            {
                // The e counts as an exponent only when a digit follows, after an optional sign.
                // In "2em" i stays on the e, so "em" is then read as a unit.
                int e = i + 1;
                if (e < value.Length && value[e] is '+' or '-') e++;
                if (e < value.Length && char.IsAsciiDigit(value[e]))
                    for (i = e; i < value.Length && char.IsAsciiDigit(value[i]);) i++;
            }
            if (!any) throw Malformed($"{attribute} \"{value}\" is not a number");
            int unit = i;
            while (i < value.Length && (char.IsAsciiLetter(value[i]) || value[i] == '%')) i++;
            if (i > unit)
                throw Units.Contains(value[unit..i]) ? new NotOursException($"units in {attribute} \"{value}\"") : Malformed($"{attribute} \"{value}\" is not a number");
            numbers.Add(float.Parse(value.AsSpan(start, unit - start), NumberStyles.Float, CultureInfo.InvariantCulture));
        }
    }

    InvalidDataException Malformed(string what) => new($"{name}: {what}.");
}
