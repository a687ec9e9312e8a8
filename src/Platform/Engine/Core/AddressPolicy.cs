using System.Globalization;

namespace TamzoPizza.Platform.Engine;

/// <summary>Which addresses the game may hand to the system: absolute http and https ones only.</summary>
public static class AddressPolicy
{
    public static bool TryAccept(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(address) || !IsOneWord(address)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>
    /// A space, a control or an invisible formatting character of any script, a line or paragraph
    /// separator, or half a surrogate pair anywhere means the text was not one address: the parser
    /// would keep some of them raw in the host, and an opener could read them as two.
    /// </summary>
    static bool IsOneWord(string address)
    {
        for (int i = 0; i < address.Length; i++)
        {
            if (char.IsSurrogatePair(address, i)) i++;
            else if (Splits(address[i])) return false;
        }
        return true;
    }

    static bool Splits(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.Surrogate or UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    /// <summary>The address as it may go in the log: no query or fragment, nothing that splits a line, not too long.</summary>
    public static string ForLog(string? address)
    {
        if (address == null) return "(none)";
        var text = address;
        int cut = text.IndexOfAny(['?', '#']);
        if (cut >= 0) text = text[..cut] + "?…";
        if (text.Length > 120) text = text[..120] + "…";
        return string.Create(text.Length, text, (span, s) =>
        {
            for (int i = 0; i < s.Length; i++) span[i] = Splits(s[i]) && s[i] != ' ' ? '?' : s[i];
        });
    }
}
