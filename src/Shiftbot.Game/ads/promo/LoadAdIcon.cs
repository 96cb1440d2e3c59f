using System.Collections;
using System.Globalization;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Web;

namespace Shiftbot.Game.Ads.Promo;

/// <summary>
/// Fetches the promoted games' icons into the icon cache once the promotion start-up hands over: one at a time, in
/// list order, stopping for the run at the first failed download. It lives across scene loads, one copy a run.
/// </summary>
public sealed class LoadAdIcon : Component
{
    public const string ObjectName = "LoadAdIcon";

    private static LoadAdIcon? _instance;

    public int iterateicon;
    public string url = "";
    public string tempaddpackage = "";

    protected override void OnCreate()
    {
        if (_instance is not null && _instance != this && _instance.IsAlive && _instance.Runtime == Runtime)
        {
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        iterateicon = 0;
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
    }

    public static void ResetAsNewProcess() => _instance = null;

    public void loadAddsicon()
    {
        try
        {
            var list = KorbintAds.arlist;
            while (iterateicon >= 0 && iterateicon < list.Count)
            {
                url = list[iterateicon];
                tempaddpackage = KorbintAds.GetProductName(url) ?? "";
                // The loader only fills the cache: an icon whose name cannot be a cache file is not fetched ahead.
                if (PromoIconCache.IsSafeIdentifier(tempaddpackage))
                {
                    StartSequence(Temp_atbackend_GetAddPackage());
                    return;
                }
                Log.Debug("Promotion icon not cached, \"" + tempaddpackage + "\" is not a plain package name");
                iterateicon++;
            }
        }
        catch (Exception e)
        {
            Log.Error("LoadAdIcon Not Loaded");
            Log.Debug(e.Message);
        }
    }

    public IEnumerator Temp_atbackend_GetAddPackage()
    {
        if (PromoIconCache.TryLoad(tempaddpackage) is not null)
        {
            Log.Diagnostic("LoadAdIcon   iterateicon    " + iterateicon.ToString(CultureInfo.InvariantCulture));
            Log.Diagnostic("tempaddpackage   " + tempaddpackage);
            yield return null;
            iterateicon++;
            loadAddsicon();
            yield break;
        }
        var request = WebRequest.GetBytes(url, PromoIconCache.MaxIconBytes);
        yield return request;
        if (request.Error is not null || request.Bytes is null)
        {
            Log.Debug("Internet not connected-- couldnot find icon");
            Log.Debug(request.Error ?? "no icon came");
            yield break;
        }
        // Only a picture is kept; an answer that is none is skipped, and the next icon is fetched.
        if (PromoIconCache.Decode(request.Bytes, tempaddpackage, out string? error) is null) Log.Debug("Promotion icon " + url + " not cached: " + error);
        else PromoIconCache.Store(tempaddpackage, request.Bytes);
        iterateicon++;
        loadAddsicon();
    }
}
