namespace Shiftbot.Kits.Device;

/// <summary>
/// Opens a link outside the game: a web page in the player's browser or a mail in their mail program.
/// Callers go through <see cref="Links"/>, which lets only http and https pages (and the mail it
/// composes itself) through.
/// </summary>
public interface IUrlOpener
{
    void Open(Uri link);
}
