using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Engine.Web;
using Shiftbot.Game.Ads.Consent;

namespace Shiftbot.Game.Ads.Promo;

/// <summary>
/// The publisher's promotion driver on the splash. Each time it starts it loads the shipped loading tips (kept for
/// the whole run, shown on the loading screens), the ads disclaimer shown under the splash's banner, and asks the
/// promotion host whether it can be reached.
/// </summary>
public sealed class Korbintlocal : Component
{
    /// <summary>Our own promotion host: the probe never asks a third party's page.</summary>
    public const string DefaultProbeAddress = "http://127.0.0.1:5080/";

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

    protected override void OnStart()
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

    /// <summary>The word list and the tip as a new process has them.</summary>
    public static void ResetAsNewProcess()
    {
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
        var request = WebRequest.GetImage(PublisherContent.Address(PublisherContent.GameFile(PublisherContent.Disclaimer)));
        yield return request;
        if (request.Error is not null || request.Texture is null)
        {
            Log.Debug("filenotfound" + (request.Error ?? "the image couldn't be decoded"));
            yield break;
        }
        disclaimerTexture = request.Texture;
        if (disclaimer is not null && !disclaimer.IsDestroyed && disclaimer.GetComponent<Image>() is { } image)
        {
            image.Sprite = new Sprite(disclaimerTexture, name: PublisherContent.Disclaimer);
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
