namespace Halka.Platform;

/// <summary>Quotes the start of a value in a message, so a huge value never makes a huge log line.</summary>
public static class TextExcerpt
{
    public const int DefaultLength = 60;

    public static string Of(string text, int maxLength = DefaultLength) =>
        text.Length <= maxLength ? text : $"{Head(text, maxLength)}… ({text.Length} characters)";

    /// <summary>The value in double quotes, cut as <see cref="Of"/> cuts it.</summary>
    public static string Quoted(string text, int maxLength = DefaultLength) =>
        text.Length <= maxLength ? $"\"{text}\"" : $"\"{Head(text, maxLength)}…\" ({text.Length} characters)";

    // Never split a surrogate pair.
    private static string Head(string text, int n) => text[..(char.IsHighSurrogate(text[n - 1]) ? n - 1 : n)];
}
