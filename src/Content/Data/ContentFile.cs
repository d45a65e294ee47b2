using System.Text.Json;

namespace Hexburg.Content;

/// <summary>Reads one JSON file of a content folder into a record, with errors that name the file.</summary>
internal static class ContentFile
{
    /// <summary>The folder name under which the files ship, and by which errors name them.</summary>
    public const string FolderName = "content";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false };

    public static T Read<T>(string directory, string fileName, Func<ContentValue, T> read)
    {
        string shownName = $"{FolderName}/{fileName}";
        string path = System.IO.Path.Combine(directory, fileName);
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is System.IO.IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{shownName}: cannot be read ({ex.Message})", ex);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{shownName}: not valid JSON at line {ex.LineNumber + 1}, position {ex.BytePositionInLine + 1}", ex);
        }
        using (document) return read(new ContentValue(shownName, "", document.RootElement));
    }
}
