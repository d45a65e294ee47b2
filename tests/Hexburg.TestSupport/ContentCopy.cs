using System.Text.Json.Nodes;

namespace Hexburg.TestSupport;

/// <summary>The JSON files of a content folder copied into a temporary folder, for tests that change or spoil one of them.</summary>
public sealed class ContentCopy : IDisposable
{
    private readonly TempFolder folder = new();

    public ContentCopy(string from)
    {
        foreach (var file in Directory.GetFiles(from, "*.json")) System.IO.File.Copy(file, File(System.IO.Path.GetFileName(file)));
    }

    public string Path => folder.Path;

    public string File(string name) => folder.File(name);

    /// <summary>Reads <paramref name="name"/> as JSON, lets <paramref name="change"/> edit it and writes it back.</summary>
    public void Rewrite(string name, Action<JsonNode> change)
    {
        string path = File(name);
        var root = JsonNode.Parse(System.IO.File.ReadAllText(path))!;
        change(root);
        System.IO.File.WriteAllText(path, root.ToJsonString());
    }

    public void Dispose() => folder.Dispose();
}
