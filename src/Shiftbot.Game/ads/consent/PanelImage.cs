using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Ui;
using Shiftbot.Engine.Web;

namespace Shiftbot.Game.Ads.Consent;

/// <summary>
/// Puts a shipped picture on a panel of the splash or a privacy screen. Until it is in (and for good when it is
/// missing or will not decode) the panel keeps its authored look; once it is in, the picture is the panel and the
/// panel's "authored" child, the drawn stand-in for it, steps aside.
/// </summary>
public static class PanelImage
{
    public const string AuthoredLookName = "authored";

    /// <summary>The timed sequence of one load; <paramref name="loaded"/> hears the sprite made, <paramref name="done"/> the end either way.</summary>
    public static IEnumerator Load(string fileName, SceneObject? target, Action<Sprite>? loaded = null, Action? done = null)
    {
        var request = WebRequest.GetImage(PublisherContent.Address(fileName));
        yield return request;
        if (request.Error is not null || request.Texture is null)
        {
            Log.Debug("filenotfound" + (request.Error ?? "the image couldn't be decoded"));
            done?.Invoke();
            yield break;
        }
        var sprite = new Sprite(request.Texture, name: fileName);
        if (target is not null && !target.IsDestroyed && target.GetComponent<Image>() is { } image)
        {
            image.Enabled = true;
            image.Sprite = sprite;
            image.Color = Color.White;
            target.FindChild(AuthoredLookName)?.SetActive(false);
        }
        loaded?.Invoke(sprite);
        done?.Invoke();
    }
}
