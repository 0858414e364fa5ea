namespace Tessaline.Game.Save;

/// <summary>A save stream that cannot be read as a player record; the message says what is wrong.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message) : base(message) { }

    public SaveFileException(string message, Exception inner) : base(message, inner) { }
}
