using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The owned-items text of "ownedItems" and the cloud "ItemsBought": each owned code followed by
/// one "-", in buying order, nothing else. Readers split at every "-", so the pieces are the codes
/// plus one trailing empty piece (an empty text is one empty piece).
/// </summary>
public static class OwnedItems
{
    public const char Separator = '-';

    /// <summary>The text after buying entry <paramref name="index"/> of a shop: unchanged when the code-with-dash is already in it or the index is off the table.</summary>
    public static string Append(string current, IReadOnlyList<string> shopCodes, int index)
    {
        current ??= "";
        if (index < 0 || index >= shopCodes.Count) return current;
        var entry = shopCodes[index] + Separator;
        return current.Contains(entry, StringComparison.Ordinal) ? current : current + entry;
    }

    /// <summary>
    /// A shop's SavePurchased: the code joins the union of the local "ownedItems" and the cloud "ItemsBought"
    /// (so a purchase made on another device is never dropped), the text is written to "ownedItems", flushed,
    /// set in the cloud and a cloud save is asked for. The write, flush and cloud steps run even when nothing
    /// was added; an index off the table adds nothing.
    /// </summary>
    public static string SavePurchased(Preferences prefs, ICloudVariables cloud, IReadOnlyList<string> shopCodes, int index)
    {
        var owned = Union(PrefKeys.OwnedItems.Read(prefs), cloud.GetText(CloudKeys.ItemsBought));
        var text = index >= 0 && index < shopCodes.Count ? Union(owned, shopCodes[index] + Separator) : owned;
        if (text.Length > MaxLength) text = owned;
        PrefKeys.OwnedItems.Write(prefs, text);
        prefs.Save();
        cloud.SetText(CloudKeys.ItemsBought, text);
        cloud.RequestSave();
        return text;
    }

    public static string[] Parse(string? text) => (text ?? "").Split(Separator);

    /// <summary>Longest owned-items text kept; eighteen codes take under a hundred characters.</summary>
    public const int MaxLength = 4096;

    /// <summary>
    /// Every code of the given texts, each once, first seen first, in the same encoding. Empty pieces
    /// are dropped, so a text that lost its last dash comes out whole. No device's code is lost.
    /// </summary>
    public static string Union(params string?[] texts)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var sb = new System.Text.StringBuilder();
        foreach (var text in texts)
            foreach (var piece in Parse(text))
                if (piece.Length > 0 && seen.Add(piece)) sb.Append(piece).Append(Separator);
        return sb.ToString();
    }

    /// <summary>A text as written by this game: empty, or codes of letters and digits each followed by one dash, within <see cref="MaxLength"/>.</summary>
    public static bool IsWellFormed(string? text)
    {
        if (text == null || text.Length > MaxLength) return false;
        if (text.Length == 0) return true;
        if (text[^1] != Separator) return false;
        bool pieceStart = true;
        foreach (char c in text)
        {
            if (c == Separator)
            {
                if (pieceStart) return false;
                pieceStart = true;
            }
            else if (char.IsAsciiLetterOrDigit(c)) pieceStart = false;
            else return false;
        }
        return true;
    }

    /// <summary>Owned when one piece equals the code exactly (ordinal, case-sensitive).</summary>
    public static bool IsOwned(IReadOnlyList<string> pieces, string code)
    {
        if (string.IsNullOrEmpty(code)) return false;
        for (int i = 0; i < pieces.Count; i++)
            if (string.Equals(pieces[i], code, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The shops' choice: the list with more pieces; on a tie the cloud list.</summary>
    public static string[] Choose(string[] localPieces, string[] cloudPieces) =>
        localPieces.Length > cloudPieces.Length ? localPieces : cloudPieces;

    /// <summary>Both lists as the shops read them on creation, and the chosen one.</summary>
    public static string[] ChooseFor(Preferences prefs, ICloudVariables cloud) =>
        Choose(Parse(PrefKeys.OwnedItems.Read(prefs)), Parse(cloud.GetText(CloudKeys.ItemsBought)));
}
