using System.Xml;
using Shiftbot.Cipher;

namespace Shiftbot.ContentTool;

/// <summary>
/// The promotion host's catalogue, made from plain sources: every <c>.xml</c> template under the source folder has
/// <see cref="BasePlaceholder"/> replaced by the host's address and is written enciphered at the same relative path;
/// every <c>.png</c> icon is copied unchanged. Anything else in the folder (notes, the art script) stays behind.
/// The catalogue is plain static files, so any static web host serves it as it is.
/// </summary>
public static class PromoCatalog
{
    /// <summary>Stands for the host's address (no trailing slash) in the templates.</summary>
    public const string BasePlaceholder = "{base}";

    /// <summary>Makes the catalogue and returns how many files it wrote.</summary>
    public static int Build(string sourceFolder, string outputFolder, string baseAddress, string passPhrase)
    {
        string root = NormalizeBase(baseAddress);
        if (!Directory.Exists(sourceFolder)) throw new CatalogException($"there is no catalogue source folder {sourceFolder}");
        var files = Directory.GetFiles(sourceFolder, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        int written = 0;
        foreach (var file in files)
        {
            string relative = Path.GetRelativePath(sourceFolder, file);
            string target = Path.Combine(outputFolder, relative);
            string extension = Path.GetExtension(file).ToLowerInvariant();
            // The documents, the icons and the front page a host answers its address with (the game asks it whether the
            // host is up); anything else in the sources (notes, scripts) stays out.
            if (extension is not (".xml" or ".png" or ".html")) continue;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
                if (extension == ".xml")
                {
                    string plain = Fill(File.ReadAllText(file), root);
                    CheckWellFormed(plain, relative);
                    WriteReplacing(target, StringCipher.Encrypt(plain, passPhrase));
                }
                else
                {
                    File.Copy(file, target, overwrite: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new CatalogException($"cannot write {target}: {ContentFiles.OneLine(e.Message)}", e);
            }
            written++;
        }
        if (written == 0) throw new CatalogException($"{sourceFolder} holds no XML or PNG sources");
        return written;
    }

    /// <summary>The host's address as the templates take it: absolute http or https, without a trailing slash.</summary>
    public static string NormalizeBase(string baseAddress)
    {
        if (!Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            throw new CatalogException($"--base must be an http or https address without query or fragment, not '{baseAddress}'");
        }
        return uri.AbsoluteUri.TrimEnd('/');
    }

    /// <summary><paramref name="template"/> with every <see cref="BasePlaceholder"/> replaced by the host's address,
    /// taken as <see cref="NormalizeBase"/> takes it.</summary>
    public static string ApplyBase(string template, string baseAddress) => Fill(template, NormalizeBase(baseAddress));

    private static string Fill(string template, string root) => template.Replace(BasePlaceholder, root, StringComparison.Ordinal);

    private static void CheckWellFormed(string xml, string relative)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            while (reader.Read())
            {
            }
        }
        catch (XmlException e)
        {
            throw new CatalogException($"{relative} is not well-formed XML: {ContentFiles.OneLine(e.Message)}", e);
        }
    }

    private static void WriteReplacing(string path, string cipherText)
    {
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, cipherText + "\n", ContentFiles.StrictUtf8);
        File.Move(temporary, path, overwrite: true);
    }
}
