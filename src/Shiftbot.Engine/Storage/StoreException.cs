namespace Shiftbot.Engine.Storage;

/// <summary>A read or write the persistent store could not carry out.</summary>
public sealed class StoreException : Exception
{
    public StoreException(string message, Exception? inner = null) : base(message, inner)
    {
    }

    /// <summary>A write of this key was refused before in this run: the caller has already said so once, and a
    /// second line for the same key tells the player nothing new.</summary>
    public bool RefusedBefore { get; init; }
}
