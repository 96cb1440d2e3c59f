using System.Text;

namespace Shiftbot.ContentTool;

/// <summary>Reads a secret from the terminal key by key, never echoing it; the label goes to standard error.</summary>
internal static class TerminalPrompt
{
    public static string ReadSecret(string label)
    {
        Console.Error.Write(label);
        var secret = new StringBuilder();
        while (true)
        {
            var key = Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter)
            {
                break;
            }

            if (key.Key == ConsoleKey.Backspace)
            {
                if (secret.Length > 0)
                {
                    secret.Length--;
                }
            }
            else if (!char.IsControl(key.KeyChar))
            {
                secret.Append(key.KeyChar);
            }
        }

        Console.Error.WriteLine();
        return secret.ToString();
    }
}
