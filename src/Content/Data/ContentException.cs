namespace Hexburg.Content;

/// <summary>A content file that cannot be used. The message names the file, the field and what was expected there.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null) : base(message, inner) { }
}
