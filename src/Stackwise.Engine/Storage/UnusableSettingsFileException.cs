namespace Stackwise.Engine;

/// <summary>
/// The settings file opens as a database, but what it holds can never be read as settings: it is
/// damaged, or (<see cref="IsForeign"/>) it is another program's database.
/// </summary>
public sealed class UnusableSettingsFileException(string message, bool foreign) : IOException(message)
{
    public bool IsForeign { get; } = foreign;
}
