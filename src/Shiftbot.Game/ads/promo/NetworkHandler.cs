using System.Collections;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Web;

namespace Shiftbot.Game.Ads.Promo;

/// <summary>
/// One request of the promotion SDK: a plain GET of the list's address, exactly as the document gave it, whose
/// outcome goes to the delegate component on the main loop. A body naming "site-info" is the host's own placeholder
/// page, not a list.
/// </summary>
public sealed class NetworkHandler
{
    /// <summary>The largest list the SDK reads; a bigger answer is a transport error.</summary>
    public const long MaxDocumentBytes = 1024 * 1024;

    public string url = "";

    public VexaroNetworkHandlerDelegate? networkDelegate;

    /// <summary>Sent and not yet answered.</summary>
    public bool InFlight { get; private set; }

    public NetworkHandler(VexaroNetworkHandlerDelegate networkDelegate)
    {
        this.networkDelegate = networkDelegate;
    }

    /// <summary>Takes the address of the list the current phase asks for.</summary>
    public void seturl()
    {
        if (Korbintlocal.xmltype == XML.Global) url = KorbintAds.UR ?? "";
        else if (Korbintlocal.xmltype == XML.AGlobal) url = KorbintAds.AUR ?? "";
    }

    /// <summary>Setting it sends the request (the value itself is not used).</summary>
    public string Package
    {
        set
        {
            if (!UtilsSdk.isInternetConnected())
            {
                Log.Debug("Internet Not Available...");
                return;
            }
            SendRequest();
        }
    }

    public void SendRequest()
    {
        var request = WebRequest.GetText(url, MaxDocumentBytes);
        UtilsSdk.Log("URL is: " + url);
        if (networkDelegate is not { IsAlive: true } owner) return;
        InFlight = true;
        owner.StartSequence(WaitForRequest(request));
    }

    public IEnumerator WaitForRequest(WebRequest request)
    {
        yield return request;
        var owner = networkDelegate;
        if (owner is not null)
        {
            if (request.Error is null && !(request.Text ?? "").Contains("site-info", StringComparison.Ordinal))
            {
                UtilsSdk.Log("WWW Ok!: " + request.Text);
                owner.NetworkCallSuccess(request.Text ?? "");
            }
            else if (request.Error is null)
            {
                UtilsSdk.Log("URL is: " + url);
                owner.NetworkCallFailure("No Ad File Found");
            }
            else
            {
                UtilsSdk.Log("WWW Error: " + request.Error);
                owner.NetworkCallFailure(request.Error);
            }
        }
        networkDelegate = null;
        InFlight = false;
    }
}
