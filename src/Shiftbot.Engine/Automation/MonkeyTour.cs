using Shiftbot.Engine.Scenes;

namespace Shiftbot.Engine.Automation;

/// <summary>
/// Sees that the monkey spends its time in every scene of the build list. For the first minute (the options' reach
/// time) it plays where random play takes it; from then on each scene that has not yet had its 20 s is loaded
/// directly, in build-list order, and loaded again whenever play leaves it early, until it has had them. A scene that
/// goes on by itself before the monkey has touched anything (one that forwards at once) counts as done; a scene
/// still owed its time that play reaches is kept until it has had it. Once every
/// scene is done, random play goes where it likes again.
/// </summary>
internal sealed class MonkeyTour
{
    /// <summary>Frames the monkey keeps its hands still in a scene that has just come, so one that forwards at once is seen to.</summary>
    public const int SettleFrames = 3;

    private readonly SceneManager _scenes;
    private readonly double _sceneSeconds;
    private readonly double _reachSeconds;
    private readonly double[] _seconds;
    private readonly bool[] _visited;
    private readonly bool[] _done;
    private readonly bool[] _forwards;
    private int _current = -1;
    private bool _touched;
    private int _target = -1;

    public MonkeyTour(SceneManager scenes, double sceneSeconds, double reachSeconds)
    {
        _scenes = scenes;
        _sceneSeconds = sceneSeconds;
        _reachSeconds = reachSeconds;
        int count = scenes.BuildList.Count;
        _seconds = new double[count];
        _visited = new bool[count];
        _done = new bool[count];
        _forwards = new bool[count];
        for (int i = 0; i < count; i++) _done[i] = !scenes.BuildList.Contains(i);
        Arrive(scenes.ActiveBuildIndex);
    }

    /// <summary>Frames the active scene has been playing.</summary>
    public int FramesInScene { get; private set; }

    /// <summary>Scenes loaded by the tour rather than reached by play.</summary>
    public int DirectLoads { get; private set; }

    /// <summary>Whether the monkey may act now: not in the first frames of a scene.</summary>
    public bool Settled => FramesInScene >= SettleFrames;

    /// <summary>The monkey pressed something in this scene.</summary>
    public void Touched() => _touched = true;

    /// <summary>Before a frame: once the reach time is over, loads the next scene still owed its time, if play is elsewhere.</summary>
    public void BeforeFrame(double elapsed)
    {
        if (elapsed < _reachSeconds) return;
        // A scene still owed its time that play has reached is kept: the tour never takes the monkey out of one.
        int active = _scenes.ActiveBuildIndex;
        if (Known(active) && !_done[active]) _target = active;
        if (_target < 0 || _done[_target]) _target = NextOwed();
        if (_target < 0 || _scenes.ActiveBuildIndex == _target) return;
        if (_scenes.Load(_target)) DirectLoads++;
        else _done[_target] = true; // a scene that will not load is reported by its own error line
    }

    /// <summary>After a frame of <paramref name="seconds"/>: the time goes to the scene that played it.</summary>
    public void AfterFrame(double seconds)
    {
        int index = _scenes.ActiveBuildIndex;
        if (index != _current)
        {
            // A scene that went on by itself, before the monkey touched anything, is one that forwards: it is done.
            if (Known(_current) && !_touched && FramesInScene <= SettleFrames && !_done[_current])
            {
                _done[_current] = true;
                _forwards[_current] = true;
            }
            Arrive(index);
        }
        FramesInScene++;
        if (!Known(index)) return;
        _seconds[index] += seconds;
        if (_seconds[index] >= _sceneSeconds - 1e-6) _done[index] = true;
    }

    /// <summary>What the tour saw, scene by scene, in build-list order.</summary>
    public IReadOnlyList<SceneTime> Times()
    {
        var times = new List<SceneTime>();
        for (int i = 0; i < _seconds.Length; i++)
        {
            if (_scenes.BuildList[i] is not { } scene) continue;
            times.Add(new SceneTime(i, scene.Name, _visited[i], _seconds[i], _done[i], _forwards[i]));
        }
        return times;
    }

    private void Arrive(int index)
    {
        _current = index;
        _touched = false;
        FramesInScene = 0;
        if (Known(index)) _visited[index] = true;
    }

    private int NextOwed()
    {
        for (int i = 0; i < _done.Length; i++)
            if (!_done[i]) return i;
        return -1;
    }

    private bool Known(int index) => (uint)index < (uint)_seconds.Length;
}
