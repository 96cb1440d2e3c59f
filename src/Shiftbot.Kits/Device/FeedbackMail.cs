namespace Shiftbot.Kits.Device;

/// <summary>
/// The feedback mail the settings screen offers: a new mail in the player's own mail program, addressed
/// to the game's support address, with the game and its version already written in.
/// </summary>
public static class FeedbackMail
{
    public static void Send(string productName, string packageName, string version, string address)
    {
        var (subject, body) = Compose(productName, packageName, version);
        Links.OpenMail(address, subject, body);
    }

    public static (string Subject, string Body) Compose(string productName, string packageName, string version)
    {
        string subject = productName.Length > 0 ? productName + " Feedback" : "Feedback";
        string body = "";
        if (productName.Length > 0) body += "Game: " + productName + "\n";
        if (packageName.Length > 0) body += "Package: " + packageName + "\n";
        if (version.Length > 0) body += "Version: " + version + "\n";
        return (subject, body + "\n");
    }
}
