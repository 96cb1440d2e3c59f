using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Shiftbot.Cipher;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Ads.Promo;

/// <summary>
/// The publisher's promotion SDK: reads the shipped settings and the publisher's account and global lists (all
/// enciphered XML of one schema) and keeps the promotion list, the icon addresses of the publisher's other games
/// that are not installed, in document order. The icon loader and the menu icon read it.
/// </summary>
public static class KorbintAds
{
    /// <summary>The most packages one list may name; more is read as this many.</summary>
    public const int MaxPackages = 1000;

    public static string Vexaro_SDK_Version = "Version 1.10 Updated on 30/11/2019";
    public static string? dataObj;
    public static bool isDataRead;
    public static string? packageName;
    public static string UR = "";
    public static string AUR = "";
    public static string? GUR = "";
    public static string?[]? arrpackages;
    public static List<string> arlist = new();
    public static int ScreenOrientation_Landscape = 1;
    public static int ScreenOrientation_Portrait = 2;
    public static int Current_ScreenOrientation = 1;

    /// <summary>Outcome of the last list request: 0 none or consumed, 1 failed or skipped, 2 answered.</summary>
    public static int isadIDS_loadcounter;

    public static XElement? xmlObj;
    public static bool HaltEverything;

    // Lists are plain attribute documents: no DTD, no entity reaches out of the text.
    private static readonly XmlReaderSettings ReaderSettings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    public static void ResetAsNewProcess()
    {
        Vexaro_SDK_Version = "Version 1.10 Updated on 30/11/2019";
        dataObj = null;
        isDataRead = false;
        packageName = null;
        UR = "";
        AUR = "";
        GUR = "";
        arrpackages = null;
        arlist = new List<string>();
        ScreenOrientation_Landscape = 1;
        ScreenOrientation_Portrait = 2;
        Current_ScreenOrientation = 1;
        isadIDS_loadcounter = 0;
        xmlObj = null;
        HaltEverything = false;
    }

    /// <summary>The address the current phase asks, for the reachability test.</summary>
    public static string CurrentPhaseUrl() => Korbintlocal.xmltype switch
    {
        XML.Global => UR,
        XML.AGlobal => AUR,
        _ => "",
    };

    public static void setConfig(bool debugMode, string mpackageName, string AppName, string AppBundleVersion, NetworkHandler networkHandObj, int screen_Orientation)
    {
        ArgumentNullException.ThrowIfNull(networkHandObj);
        Current_ScreenOrientation = screen_Orientation;
        Log.Debug(Vexaro_SDK_Version);
        HaltEverything = !UtilsSdk.isInternetConnected();
        UtilsSdk.isDebugOn = debugMode;
        if (HaltEverything)
        {
            isadIDS_loadcounter = 1;
            Log.Debug("Internet is not available, no ads are to be expected");
            return;
        }
        networkHandObj.seturl();
        packageName = mpackageName;
        networkHandObj.Package = mpackageName;
        AdIDs.AppName = AppName;
        AdIDs.AppBundleID = AppBundleVersion;
    }

    /// <summary>Takes an answer (null for a failure). Cipher text that does not decipher throws to the caller's guard.</summary>
    public static void init(string? data)
    {
        if (HaltEverything) return;
        if (data is null)
        {
            isadIDS_loadcounter = 1;
        }
        else
        {
            isadIDS_loadcounter = 2;
            Log.Debug("isadIDS_loadcounter " + isadIDS_loadcounter.ToString(CultureInfo.InvariantCulture));
            setDataObj(StringCipher.Decrypt(data.Trim(), AGameUtils.Cipher_Passwords));
            return;
        }
        Log.Debug("isadIDS_loadcounter " + isadIDS_loadcounter.ToString(CultureInfo.InvariantCulture));
    }

    public static void setDataObj(string obj)
    {
        if (Korbintlocal.xmltype == XML.Global) isDataRead = false;
        if (HaltEverything) return;
        UtilsSdk.Log("Setting Data for Parsing.");
        if (isDataRead)
        {
            UtilsSdk.Log("Data Already Set..:");
            return;
        }
        dataObj = obj;
        isDataRead = true;
        ParseJson();
        UtilsSdk.Log("Successfully Read::::");
    }

    public static void temp_parsingxml(string obj)
    {
        dataObj = obj;
        ParseJson();
    }

    /// <summary>Reads <see cref="dataObj"/> as XML (whatever the name says). A document that does not parse is logged
    /// and changes nothing: neither the list nor the phase moves on the strength of an older document.</summary>
    public static void ParseJson()
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(dataObj ?? ""), ReaderSettings);
            xmlObj = XDocument.Load(reader).Root;
        }
        catch (XmlException e)
        {
            Log.Debug(e.Message);
            return;
        }
        getIDs();
    }

    public static void getIDs()
    {
        if (xmlObj is null) return;
        foreach (var ids in xmlObj.Elements("IDs"))
        {
            int count = PackageCount(ids);
            AdIDs.NativePopupCount = count;
            arrpackages = new string?[count];

            // The desktop takes the phone's rules: the list is built, and nothing counts as installed.
            arlist.Clear();
            for (int k = 1; k <= count; k++)
            {
                string? package = (string?)ids.Attribute("Package" + k.ToString(CultureInfo.InvariantCulture));
                if (package is null) continue;
                GUR = package;
                string? product = GetProductName(GUR);
                if (!Links.TryParseWebLink(GUR, out _))
                {
                    Log.Debug("Package" + k.ToString(CultureInfo.InvariantCulture) + " left out, it is not an http or https address: " + GUR);
                    continue;
                }
                arrpackages[k - 1] = GUR;
                if (product is not null && !isapppresent(product)) arlist.Add(GUR);
            }

            var phase = Korbintlocal.xmltype;
            if (phase is XML.Local or XML.Global)
            {
                AGameUtils.MORE_APPS_DN = Required(ids, "DN");
                UR = WebAddress(Required(ids, "UR"), "UR");
                AUR = WebAddress(Required(ids, "AUR"), "AUR");
            }
            if (phase == XML.Global) Log.Debug("Globalxml type complete");
            if (phase == XML.Local)
            {
                Log.Debug("XML Type Changed Local to AGlobal");
                Korbintlocal.xmltype = XML.AGlobal;
            }
            else if (phase == XML.AGlobal && isadIDS_loadcounter != 0)
            {
                Korbintlocal.xmltype = XML.Global;
                isadIDS_loadcounter = 0;
                Log.Debug("Acount type complete");
            }
        }
    }

    /// <summary>The package identifier of a package address: its last segment without the extension, or null for
    /// a text without "/" or ".". A last segment without "." is no package address and throws.</summary>
    public static string? GetProductName(string getstringname)
    {
        Log.Debug("getstringname     " + getstringname);
        if (!getstringname.Contains('/') || !getstringname.Contains('.')) return null;
        string last = getstringname[(getstringname.LastIndexOf('/') + 1)..];
        int dot = last.LastIndexOf('.');
        if (dot < 0) throw new FormatException("the package address " + getstringname + " does not end in a file name with an extension");
        return last[..dot];
    }

    public static bool isapppresent(string appname) => InstalledApps.IsInstalled(appname);

    /// <summary>A package address at a random index of the last list read, or null when there is none there.</summary>
    public static string? getaddsurlpackage()
    {
        try
        {
            var packages = arrpackages;
            if (packages is null || packages.Length == 0) return null;
            int index = (Runtime.Current?.Random ?? Random.Shared).Next(0, Math.Min(AdIDs.NativePopupCount, packages.Length));
            return packages[index];
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    // Absent is 0; a count that is not a number, or below 0, is 0 too, and a huge one is capped.
    private static int PackageCount(XElement ids)
    {
        string? text = (string?)ids.Attribute("NativePopupCount");
        if (text is null || !int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count < 0) return 0;
        return Math.Min(count, MaxPackages);
    }

    private static string Required(XElement ids, string name) =>
        (string?)ids.Attribute(name) ?? throw new FormatException("the promotion list has no \"" + name + "\"");

    // A list address the game will fetch: only an absolute http or https one; anything else is kept as none.
    private static string WebAddress(string value, string name)
    {
        if (value.Length == 0 || Links.TryParseWebLink(value, out _)) return value;
        Log.Debug(name + " left empty, it is not an http or https address: " + value);
        return "";
    }
}
