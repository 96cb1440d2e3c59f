using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.State;

namespace Shiftbot.Game.Match;

/// <summary>
/// The level clock on the camera object: it takes the level's limit when play begins, counts it down in game
/// time, shows minutes and seconds, and opens the time-up dialog once when the time has run out. It carries the
/// pause button's handler too.
/// </summary>
public sealed class TimeController : Component
{
    public Text? timeTM;

    /// <summary>Seconds each level index has, 0 to 12.</summary>
    public int[] timeToCompleteLevels = [400, 400, 350, 300, 300, 300, 300, 300, 300, 300, 200, 200, 20];

    /// <summary>What a level past the table's end gets: the limit of mode three's first levels.</summary>
    public const int LimitPastTable = 200;

    public float timeToCompleteLevel;
    public SceneObject? buttonPaused;
    public SceneObject? zoomSprite;
    public SceneObject? GameControls;

    public static bool isTimeOver;

    /// <summary>True while a dialog holds the match; the clock does not run while it is.</summary>
    public static bool isGamePaused;

    public const string MainCameraName = "Main Camera";

    private GameDialogs_ZX31? _dialogs;

    protected override void OnStart()
    {
        if (GetComponent<AudioSource>() is { } music) music.Loop = true;
        timeToCompleteLevel = LimitFor(GlobalScripts.CurrLevelIndex);
        isTimeOver = false;
        isGamePaused = false;
        ClockLabels.Prepare((int)timeToCompleteLevel);
    }

    protected override void Tick()
    {
        float t = timeToCompleteLevel;
        int seconds = (int)t % 60;
        int minutes = (int)MathF.Abs(t / 60f);

        if (t >= 0f && !isGamePaused) timeToCompleteLevel -= Clock.DeltaTime;

        if (timeToCompleteLevel < 0f && !isTimeOver)
        {
            MatchDialogs()?.Dia_TimesUp();
            isTimeOver = true;
        }

        if (timeTM is not null) timeTM.Value = ClockLabels.For(minutes, seconds);
    }

    public void Pasue()
    {
        GetComponent<GameDialogs_ZX31>()?.Dia_Paused(true);
        isGamePaused = true;
        SetShown(buttonPaused, false);
        SetShown(GameControls, false);
        Runtime.Find(MainCameraName)?.GetComponent<GameDialogs_ZX31>()?.ClearUI();
        SetShown(zoomSprite, false);
        Clock.TimeScale = 0f;
    }

    /// <summary>The level's limit; a level index outside the table (mode three's later buttons) gets
    /// <see cref="LimitPastTable"/> rather than failing the clock.</summary>
    public float LimitFor(int levelIndex) =>
        levelIndex >= 0 && levelIndex < timeToCompleteLevels.Length ? timeToCompleteLevels[levelIndex] : LimitPastTable;

    private GameDialogs_ZX31? MatchDialogs()
    {
        if (_dialogs is null || !_dialogs.IsAlive)
            _dialogs = Runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<GameDialogs_ZX31>();
        return _dialogs;
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj is not null) obj.SetActive(shown);
    }
}
