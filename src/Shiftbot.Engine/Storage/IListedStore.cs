namespace Shiftbot.Engine.Storage;

/// <summary>A store that can say which keys it holds: what a recording of a run writes down as the store it started
/// from. Not part of <see cref="IPersistentStore"/>, since the game itself only ever reads keys it knows.</summary>
public interface IListedStore
{
    /// <summary>Every key held, in ordinal order.</summary>
    IReadOnlyList<string> Keys();
}
