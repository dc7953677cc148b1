using System.Globalization;

namespace CrystalCrates.Platform;

/// <summary>
/// What a reader sees as one character: a letter with its combining marks, a surrogate pair, an emoji
/// with its modifiers or a whole joined sequence. Text is only ever cut between these.
/// </summary>
internal static class TextElements
{
    /// <summary>The end of the text element starting at <paramref name="index"/>, no further than <paramref name="end"/>.</summary>
    public static int Next(string text, int index, int end) =>
        index + Math.Max(1, StringInfo.GetNextTextElementLength(text.AsSpan(index, end - index)));

    /// <summary>True when a break may drop the space at <paramref name="index"/>: a plain space, carrying no mark.</summary>
    public static bool IsBreakingSpace(string text, int index, int end) =>
        text[index] == ' ' && Next(text, index, end) == index + 1;
}
