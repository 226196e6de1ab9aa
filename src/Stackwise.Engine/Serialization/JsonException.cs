namespace Stackwise.Engine;

/// <summary>Thrown when stored text cannot be read back into a record.</summary>
public sealed class JsonException : Exception
{
    public JsonException(string message, int position)
        : base(message)
    {
        Position = position;
    }

    /// <summary>Character offset in the text where the problem was found.</summary>
    public int Position { get; }
}
