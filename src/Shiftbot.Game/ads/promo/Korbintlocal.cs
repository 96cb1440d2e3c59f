using System.Collections;
using Shiftbot.Cipher;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Engine.Web;
using Shiftbot.Game.Ads.Consent;

namespace Shiftbot.Game.Ads.Promo;

/// <summary>
/// The publisher's promotion driver on the splash. Once a run it reads the shipped promotion settings and, within a
/// 10 s window, fetches the account list and then the global list, and hands the promotion list to the icon
/// loader. The splash leaves after 6 s, so the driver that runs the start-up is kept across the scene load until
/// the start-up has ended and its last answer is in, and then removes itself. Each time it starts it also loads the
/// shipped loading tips (kept for the whole run, shown on the loading screens), the ads disclaimer shown under the
/// splash's banner, and asks the promotion host whether it can be reached.
/// </summary>
public sealed class Korbintlocal : VexaroNetworkHandlerDelegate
{
    public static Korbintlocal? Korbintlocal_ins;
    public static XML xmltype = XML.Local;

    /// <summary>The start-up is still in progress.</summary>
    public static bool onetimecall = true;

    /// <summary>The start-up window is still open.</summary>
    public static bool onetimetimer = true;

    public string filePath = "";
    public string result = "";
    public bool firstcheck;
    public bool secondcheck;
    public bool thirdcheck;
    public float time;
    public float scenetime = 10f;

    // The driver the start-up runs on. It is kept across loads, so a splash loaded again meanwhile brings a second
    // driver, which must not start the start-up over.
    private static Korbintlocal? _startupDriver;

    private NetworkHandler? _handler;
    private bool _kept;
    private int _homeScene = -1;

    /// <summary>Our own promotion host's front page, the host the game is built for: the probe never asks a third
    /// party's page.</summary>
    public static readonly string DefaultProbeAddress = AGameUtils.PromotionHost + "/";

    public const float TipSeconds = 2f;

    /// <summary>The loading tips, one a line of the shipped word list; empty until the driver has read it.</summary>
    public static string[] loading_Words = [];

    /// <summary>The tip the loading screens show now; "" while there are none.</summary>
    public static string loadingTip = "";

    private static int _tipIndex = -1;

    /// <summary>Where the connectivity probe asks (a setting of the scene; by default the promotion host).</summary>
    public string probeAddress = DefaultProbeAddress;

    /// <summary>The splash's picture panel for the disclaimer; it stays hidden until the picture is in.</summary>
    public SceneObject? disclaimer;

    /// <summary>The disclaimer picture, once decoded.</summary>
    public Texture? disclaimerTexture;

    public bool NetConnected;

    protected override void OnCreate()
    {
        try
        {
            Korbintlocal_ins = this;
            if (!onetimecall) return;
            if (_startupDriver is { } running && running != this && running.IsAlive && running.Runtime == Runtime) return;
            _startupDriver = this;
            filePath = Path.Combine(Runtime.ContentFolder ?? "", PublisherContent.Folder, PublisherContent.GameFile(PublisherContent.UserDetails));
            xmltype = XML.Local;
            _homeScene = Runtime.Scenes.ActiveBuildIndex;
            Runtime.Scenes.KeepAcrossLoads(SceneObject);
            _kept = true;
        }
        catch (Exception e)
        {
            Log.Error("XML Not Loaded");
            Log.Debug(e.Message);
        }
    }

    protected override void OnStart()
    {
        try
        {
            Runtime.Clock.TimeScale = 1f;
            time = 0f;
            if (onetimecall && _startupDriver == this)
            {
                ReadSettings();
                firstcheck = secondcheck = thirdcheck = true;
            }
        }
        catch (Exception e)
        {
            Log.Error("Ads Not Initialized");
            Log.Debug(e.Message);
        }
        StartContentLoads();
    }

    // The shipped settings are read straight from the content folder. A missing file is what a phone reports as a
    // failed fetch; a file that is there but does not decipher or parse is an error of the build.
    private void ReadSettings()
    {
        string? text = PublisherContent.ReadText(Path.GetFileName(filePath), out string? error);
        if (text is null)
        {
            Log.Debug("filenotfound" + error);
            return;
        }
        try
        {
            result = StringCipher.Decrypt(text.Trim(), AGameUtils.Cipher_Passwords);
            KorbintAds.temp_parsingxml(result);
        }
        catch (Exception e)
        {
            Log.Error("Ads Not Initialized");
            Log.Debug(e.Message);
        }
    }

    // The start-up's state machine: account list, then global list, then the icons, all inside the window.
    protected override void Tick()
    {
        if (_startupDriver != this) return;
        if (!onetimetimer)
        {
            LeaveWhenDone();
            return;
        }
        if (time > scenetime)
        {
            onetimetimer = false;
            onetimecall = false;
        }
        else
        {
            time += Runtime.Clock.DeltaTime;
        }

        if (onetimecall && xmltype == XML.Global)
        {
            if (KorbintAds.UR.Length > 0 && thirdcheck)
            {
                thirdcheck = false;
                SendConfig();
            }
            if (KorbintAds.isadIDS_loadcounter is 1 or 2 && secondcheck)
            {
                onetimecall = false;
                secondcheck = false;
                var loader = Runtime.Find(LoadAdIcon.ObjectName)?.GetComponent<LoadAdIcon>();
                if (loader is null) Log.Debug("No LoadAdIcon in the scene: the promotion icons are not fetched ahead");
                else loader.loadAddsicon();
            }
        }
        else if (onetimecall && xmltype == XML.AGlobal && KorbintAds.AUR.Length > 0)
        {
            if (firstcheck)
            {
                firstcheck = false;
                SendConfig();
            }
            else if (KorbintAds.isadIDS_loadcounter == 1 && secondcheck)
            {
                onetimecall = false;
                secondcheck = false;
            }
        }
        if (!onetimecall) LeaveWhenDone();
    }

    private void SendConfig()
    {
        // A desktop screen does not sleep while the game runs, so there is no wake lock to take here.
        _handler = new NetworkHandler(this);
        KorbintAds.setConfig(false, AGameUtils.PACKAGE_NAME, AGameUtils.PRODUCT_NAME, "1", _handler, KorbintAds.ScreenOrientation_Landscape);
    }

    // The driver kept for the start-up goes once it has ended, its own scene has gone and no answer is still on its
    // way to it (while the splash stands, its loads and probe still run on it).
    private void LeaveWhenDone()
    {
        if (!_kept || _handler is { InFlight: true } || Runtime.Scenes.ActiveBuildIndex == _homeScene) return;
        _kept = false;
        Destroy(SceneObject);
    }

    public override void NetworkCallSuccess(string data)
    {
        try
        {
            Log.Diagnostic("NetworkCallSuccess");
            KorbintAds.init(data);
        }
        catch (Exception e)
        {
            Log.Error("Ads Not Initialized");
            Log.Debug(e.Message);
        }
    }

    public override void NetworkCallFailure(string errorMsg)
    {
        try
        {
            KorbintAds.init(null);
        }
        catch (Exception e)
        {
            Log.Error("Ads Not Initialized");
            Log.Debug(e.Message);
        }
    }

    /// <summary>Lengthens the start-up window (for a scene that needs longer).</summary>
    public void setnextscentimer(float settime) => scenetime += settime;

    private void StartContentLoads()
    {
        StartSequence(onload_textdata());
        StartSequence(onload_disclaimerimage());
        StartSequence(CheckConnection());
    }

    /// <summary>Moves the loading screens on to the next tip.</summary>
    public void loadstrings() => NextTip();

    /// <summary>Steps the shared tip to the next entry of the word list and returns it ("" without a list).</summary>
    public static string NextTip()
    {
        var words = loading_Words;
        if (words.Length == 0) return loadingTip = "";
        _tipIndex = (_tipIndex + 1) % words.Length;
        return loadingTip = words[_tipIndex];
    }

    /// <summary>The start-up, the word list and the tip as a new process has them.</summary>
    public static void ResetAsNewProcess()
    {
        Korbintlocal_ins = null;
        _startupDriver = null;
        xmltype = XML.Local;
        onetimecall = true;
        onetimetimer = true;
        loading_Words = [];
        loadingTip = "";
        _tipIndex = -1;
    }

    private IEnumerator onload_textdata()
    {
        var request = WebRequest.GetText(PublisherContent.Address(PublisherContent.LoadText));
        yield return request;
        if (request.Error is not null)
        {
            Log.Debug("filenotfound" + request.Error);
            yield break;
        }
        string? words = ContentText.Decipher(request.Text ?? "", "the loading tips " + PublisherContent.LoadText);
        if (words is null) yield break;
        // Blank lines (the file's last line feed among them) are no tips.
        loading_Words = words.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (loadingTip.Length == 0) NextTip();
        InvokeRepeating(nameof(loadstrings), 1f, TipSeconds);
    }

    private IEnumerator onload_disclaimerimage()
    {
        string fileName = PublisherContent.GameFile(PublisherContent.Disclaimer);
        var request = WebRequest.GetImage(PublisherContent.Address(fileName));
        yield return request;
        if (request.Error is not null || request.Texture is null)
        {
            Log.Debug("filenotfound" + (request.Error ?? "the image couldn't be decoded"));
            yield break;
        }
        disclaimerTexture = request.Texture;
        if (disclaimer is not null && !disclaimer.IsDestroyed && disclaimer.GetComponent<Image>() is { } image)
        {
            image.Sprite = new Sprite(disclaimerTexture, name: fileName);
            image.Color = Color.White;
            disclaimer.SetActive(true);
        }
    }

    private IEnumerator CheckConnection()
    {
        var request = WebRequest.GetText(probeAddress);
        yield return request;
        NetConnected = request.Error is null;
        Log.Debug("NET (((((((((((((((((((((((((    = " + NetConnected);
    }
}
