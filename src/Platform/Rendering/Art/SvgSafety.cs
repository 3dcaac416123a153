using System.Xml;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>
/// Art must be self-contained: a sprite file that could make the renderer fetch an address, open
/// another file or recurse without end is refused before the SVG library sees it. Only references
/// inside the file itself ("#id", "url(#id)") and embedded raster pictures are allowed; nesting and size are
/// bounded. The check streams the XML, so a deep file costs no stack.
/// </summary>
internal static class SvgSafety
{
    public const int MaxBytes = 1 << 20;
    public const int MaxDepth = 64;
    public const int MaxElements = 20_000;

    private static readonly XmlReaderSettings Settings = new()
    {
        // A DTD can declare entities that expand without bound or name outside files.
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        MaxCharactersInDocument = MaxBytes,
    };

    /// <summary>Null when the file may be rasterized, otherwise why it may not.</summary>
    public static string? Problem(byte[] svgBytes)
    {
        if (svgBytes.Length > MaxBytes)
            return $"it is {svgBytes.Length} bytes, more than {MaxBytes}";
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(svgBytes, writable: false), Settings);
            int elements = 0;
            bool inStyle = false;
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        if (++elements > MaxElements)
                            return $"it has more than {MaxElements} elements";
                        // Depth counts from 0 at the root; an empty element has no end tag.
                        if (reader.Depth >= MaxDepth)
                            return $"its elements nest more than {MaxDepth} deep";
                        if (ElementProblem(reader) is { } element)
                            return element;
                        inStyle = reader.LocalName == "style" && !reader.IsEmptyElement;
                        break;
                    case XmlNodeType.Text:
                    case XmlNodeType.CDATA:
                        if (inStyle && StyleProblem(reader.Value) is { } style)
                            return style;
                        break;
                    case XmlNodeType.EndElement:
                        inStyle = false;
                        break;
                    case XmlNodeType.ProcessingInstruction:
                        if (reader.Name == "xml-stylesheet")
                            return "it links an outside style sheet";
                        break;
                }
            }
            return null;
        }
        catch (XmlException e)
        {
            // Broken XML is the rasterizer's to report in its own words; a DTD is ours.
            return e.Message.Contains("DTD", StringComparison.OrdinalIgnoreCase)
                ? "it declares a DTD, which art never needs"
                : null;
        }
    }

    private static string? ElementProblem(XmlReader reader)
    {
        switch (reader.LocalName)
        {
            case "script":
            case "foreignObject":
            case "font-face-uri":
                return $"it holds a <{reader.LocalName}> element";
        }
        if (!reader.MoveToFirstAttribute())
            return null;
        do
        {
            string name = reader.LocalName;
            string value = reader.Value;
            if (name == "href" || name == "src")
            {
                if (!IsInside(value))
                {
                    string where = Shorten(value);
                    reader.MoveToElement();
                    return $"its <{reader.LocalName}> refers to \"{where}\" outside the file";
                }
            }
            else if (name == "style" && StyleProblem(value) is { } style)
            {
                return style;
            }
            else if (value.Contains("url(", StringComparison.OrdinalIgnoreCase) && UrlProblem(value) is { } url)
            {
                return url;
            }
        }
        while (reader.MoveToNextAttribute());
        reader.MoveToElement();
        return null;
    }

    private static string? StyleProblem(string css)
    {
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase))
            return "its style imports another file";
        return UrlProblem(css);
    }

    // Every url(...) in a value must point inside the file or carry its data.
    private static string? UrlProblem(string text)
    {
        int at = 0;
        while ((at = text.IndexOf("url(", at, StringComparison.OrdinalIgnoreCase)) >= 0)
        {
            at += 4;
            int end = text.IndexOf(')', at);
            string target = (end < 0 ? text[at..] : text[at..end]).Trim().Trim('"', '\'').Trim();
            if (!IsInside(target))
                return $"it refers to \"{Shorten(target)}\" outside the file";
        }
        return null;
    }

    // Embedded pictures are allowed only as plain raster data: an embedded SVG could refer outside in turn.
    private static bool IsInside(string reference)
    {
        string r = reference.Trim();
        return r.StartsWith('#')
            || r.StartsWith("data:image/png", StringComparison.OrdinalIgnoreCase)
            || r.StartsWith("data:image/jpeg", StringComparison.OrdinalIgnoreCase);
    }

    private static string Shorten(string value) => value.Length <= 60 ? value : value[..57] + "...";
}
