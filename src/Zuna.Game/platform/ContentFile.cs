using System.Text.Json;

namespace Zuna.Game.platform;

/// <summary>
/// A content file the game cannot start without is missing or damaged: the program says which file, where in it
/// and what is wrong, on one line, and stops (there is no game to play without its buildings or its words).
/// </summary>
public sealed class ContentException : Exception
{
    public const int ExitCode = 2;

    public ContentException(string file, int line, string what, Exception? inner = null)
        : base(line > 0 ? $"the content file {file} is damaged at line {line}: {what}" : $"the content file {file} cannot be used: {what}", inner)
    {
        File = file;
        Line = line;
    }

    public string File { get; }

    /// <summary>The line where it went wrong (from 1); 0 when the fault is not on one line.</summary>
    public int Line { get; }
}

/// <summary>Reads the game's content files, turning every way they can be wrong into a <see cref="ContentException"/>.</summary>
public static class ContentFile
{
    /// <summary>The whole text of a content file; missing, a folder or empty is refused.</summary>
    public static string ReadText(string file)
    {
        switch (LocalFiles.KindOf(file))
        {
            case FileKind.Missing: throw new ContentException(file, 0, "the file is missing (the game's content folder is incomplete)");
            case FileKind.Directory: throw new ContentException(file, 0, "it is a folder, not a file");
            case FileKind.Special: throw new ContentException(file, 0, "it is not a regular file");
        }
        string text;
        try { text = System.IO.File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(file, 0, e.Message, e); }
        if (string.IsNullOrWhiteSpace(text)) throw new ContentException(file, 0, "the file is empty");
        return text;
    }

    /// <summary>Reads a JSON content file as <typeparamref name="T"/>; a syntax or shape error names its line.</summary>
    public static T ReadJson<T>(string file, JsonSerializerOptions options) where T : class
    {
        var text = ReadText(file);
        try
        {
            return JsonSerializer.Deserialize<T>(text, options) ?? throw new ContentException(file, 1, "it holds null, not the game's content");
        }
        catch (JsonException e)
        {
            throw new ContentException(file, (int)(e.LineNumber ?? 0) + 1, FirstSentence(e.Message), e);
        }
        catch (NotSupportedException e)
        {
            throw new ContentException(file, 0, FirstSentence(e.Message), e);
        }
    }

    /// <summary>Runs the checks made on what was read; what they find wrong names the file.</summary>
    public static T Checked<T>(string file, Func<T> build)
    {
        try { return build(); }
        catch (Exception e) when (e is InvalidDataException or KeyNotFoundException or ArgumentException or NullReferenceException)
        {
            throw new ContentException(file, 0, FirstSentence(e.Message), e);
        }
    }

    // System.Text.Json's messages end with where it was ("Path: $.x | LineNumber: 3 ..."); the line is said already
    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var s = (cut > 0 ? message[..cut] : message).Replace('\n', ' ').Trim();
        return s.TrimEnd('.');
    }
}
