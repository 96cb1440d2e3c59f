namespace Shiftbot.ContentTool;

/// <summary>A catalogue that could not be made: a bad base address, a source that is missing or does not parse.</summary>
public sealed class CatalogException : Exception
{
    public CatalogException(string message)
        : base(message)
    {
    }

    public CatalogException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
