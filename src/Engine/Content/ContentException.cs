namespace Fruitfall.Engine.Content;

/// <summary>
/// The one error every content loader throws: a missing or unreadable file, malformed data, or a
/// value of the wrong kind. The message is a single line that starts with the file and names the
/// element (layer, object, frame...) and field at fault, so it can go straight to a log or an
/// on-screen error without any stack trace.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(OneLine(message))
    {
    }

    public ContentException(string message, Exception innerException)
        : base(OneLine(message), innerException)
    {
    }

    // Names inside messages come from the content itself and may hold line breaks; the
    // one-line promise holds regardless.
    private static string OneLine(string message) =>
        message.Replace("\r\n", " ").Replace('\r', ' ').Replace('\n', ' ');
}
