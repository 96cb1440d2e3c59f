using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;
using Shiftbot.Game.State;

namespace Shiftbot.Game.Menus;

/// <summary>
/// The garage carousel: one model on show at a time, stepped with previous and next (or the left and right
/// arrow keys), wrapping round at both ends; "SelectedHorse" always holds the one on show, and is 0 each time
/// the garage opens. Back returns to the scene before it, continue goes on to the scene after it.
/// </summary>
public sealed class HorseSelection : Component
{
    public const string SelectedKey = "SelectedHorse";

    public AudioClip? buttonSound;
    public SceneObject?[] GOList = [];

    /// <summary>The player's previous and next actions; without them the left and right arrows step.</summary>
    public InputAction? previousAction;
    public InputAction? nextAction;
    public int _currentID;

    private int _logged = -1;

    protected override void OnStart()
    {
        // A store that refuses the choice must not leave every form on show: the carousel works without it.
        StoreWrites.TrySetInt(Runtime.Store, SelectedKey, 0, "garage");
        Clock.TimeScale = 1f;
        foreach (var model in GOList) model?.SetActive(false);
        ShowID(0);
    }

    protected override void Tick()
    {
        var input = Runtime.Input;
        if (nextAction?.IsDown(input) ?? input.GetKeyDown(Key.Right)) ShowNext();
        if (previousAction?.IsDown(input) ?? input.GetKeyDown(Key.Left)) ShowPrevious();
        if (_logged != _currentID)
        {
            // A diagnostic line when the choice changes, not one every frame.
            _logged = _currentID;
            Log.Debug("SelectedHorse " + Runtime.Store.GetInt(SelectedKey, 0));
        }
    }

    public void ShowID(int ID)
    {
        if (GOList.Length == 0) return;
        // Past the end (next from the last, or any index beyond the list) starts again at the first.
        if (ID >= GOList.Length) ID = 0;
        else if (ID < 0) ID = GOList.Length - 1;
        if ((uint)_currentID < (uint)GOList.Length) GOList[_currentID]?.SetActive(false);
        _currentID = ID;
        GOList[_currentID]?.SetActive(true);
        StoreWrites.TrySetInt(Runtime.Store, SelectedKey, _currentID, "garage");
    }

    public void ShowNext()
    {
        Click();
        ShowID(_currentID + 1);
    }

    public void ShowPrevious()
    {
        Click();
        ShowID(_currentID - 1);
    }

    public void ButtonBack()
    {
        Click();
        Runtime.Scenes.LoadRelative(-1);
    }

    public void ButtonNexLevel()
    {
        Click();
        Runtime.Scenes.LoadRelative(1);
    }

    private void Click() => GetComponent<AudioSource>()?.PlayOneShot(buttonSound);
}
