using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Effects;

/// <summary>
/// A fade made of a few shared materials, from how a thing looks fresh to how it looks just before it goes: the
/// renderer steps along them as the effect ages. Nothing in the city is drawn see-through, so fire cools, smoke
/// thins and soot pales this way instead; every copy of an effect shares one ramp, so stepping costs nothing.
/// </summary>
public static class FadeRamp
{
    /// <summary><paramref name="steps"/> materials from <paramref name="from"/> to <paramref name="to"/>, passing through
    /// <paramref name="middle"/> half way when given.</summary>
    public static Material[] Make(string name, Color from, Color to, int steps, bool unlit, Color? middle = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 2);
        var ramp = new Material[steps];
        for (int i = 0; i < steps; i++)
        {
            float t = i / (float)(steps - 1);
            Color c = middle is { } m
                ? (t < 0.5f ? Lerp(from, m, t * 2f) : Lerp(m, to, (t - 0.5f) * 2f))
                : Lerp(from, to, t);
            ramp[i] = new Material(c, name + " " + i) { Unlit = unlit };
        }
        return ramp;
    }

    /// <summary>The ramp's material for <paramref name="t"/> from 0 (fresh) to 1 (all but gone).</summary>
    public static Material? At(Material[]? ramp, float t)
    {
        if (ramp is null || ramp.Length == 0) return null;
        int i = (int)(Math.Clamp(t, 0f, 1f) * (ramp.Length - 1) + 0.5f);
        return ramp[i];
    }

    /// <summary>Puts the renderer in the ramp's material for <paramref name="t"/>; a renderer already in it is left alone.</summary>
    public static void Apply(MeshRenderer? renderer, Material[]? ramp, float t)
    {
        if (renderer is null || At(ramp, t) is not { } material) return;
        renderer.Material = material;
    }

    /// <summary>Keeps room for <paramref name="copies"/> of <paramref name="renderer"/> in every step of the ramp: a pool's
    /// copies set off together pass through the steps together. Its own material is kept for by the pool already.</summary>
    public static void Reserve(RenderWorld world, MeshRenderer? renderer, Material[]? ramp, int copies)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (renderer is not { IsStatic: false, Mesh: { } mesh } || ramp is null) return;
        foreach (var material in ramp)
            if (!ReferenceEquals(material, renderer.Material)) world.Reserve(mesh, material, copies);
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
