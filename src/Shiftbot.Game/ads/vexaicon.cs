using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Ads;

// The scenes name this component in lower case, as its designers wrote it; the compiler's warning about
// all-lower-case type names does not apply to a name the content already uses.
#pragma warning disable CS8981

/// <summary>Hides the game's own <see cref="icon"/> while its object shows (an ad takes its place) and brings it back after.</summary>
public sealed class vexaicon : Component
{
    public SceneObject? icon;

    protected override void OnEnable() => icon?.SetActive(false);

    protected override void OnDisable() => icon?.SetActive(true);
}

#pragma warning restore CS8981
