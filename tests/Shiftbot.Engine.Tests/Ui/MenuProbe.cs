using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Tests.Ui;

public enum Mode
{
    Story,
    FreeRide,
}

/// <summary>Handlers of the kinds menus bind their buttons to; each call is written to <see cref="Calls"/>.</summary>
public sealed class MenuProbe : Component
{
    public readonly List<string> Calls = new();

    public void Pressed(string who) => Calls.Add(who);

    public void OnBtnLevel1() => Calls.Add("OnBtnLevel1()");

    public void OnLevel(int level) => Calls.Add("OnLevel(" + level + ")");

    public void SetVolume(float volume) => Calls.Add("SetVolume(" + volume.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");

    public void SetMusic(bool on) => Calls.Add("SetMusic(" + on + ")");

    public void ChangeScene(string scene) => Calls.Add("ChangeScene(" + scene + ")");

    public void Play(Mode mode) => Calls.Add("Play(" + mode + ")");

    public bool TryBuy() // a handler that returns something is still a handler
    {
        Calls.Add("TryBuy()");
        return true;
    }

    public void Explode() => throw new InvalidOperationException("boom");
}
