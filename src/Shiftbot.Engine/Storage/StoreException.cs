namespace Shiftbot.Engine.Storage;

/// <summary>A read or write the persistent store could not carry out.</summary>
public sealed class StoreException : Exception
{
    public StoreException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
