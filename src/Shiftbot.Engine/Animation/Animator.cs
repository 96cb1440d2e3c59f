using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Animation;

/// <summary>
/// Bool, float and trigger parameters by name, and the procedural animations that read them in the late tick,
/// once everything that sets them has ticked. A parameter comes into being when it is first set; reading one
/// that was never set gives false or 0. Bools, floats and triggers are separate: a bool "start" and a float
/// "start" do not share a value. A trigger stays set until an animation takes it or it is reset.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly List<IProceduralAnimation> _animations = new();
    private IProceduralAnimation[] _walked = Array.Empty<IProceduralAnimation>();
    private bool _animationsChanged;
    private float _speed = 1f;

    /// <summary>How fast the animations run against game time; 0 holds them, never negative.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public int AnimationCount => _animations.Count;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool value) && value;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out float value) ? value : 0f;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether the trigger is set, leaving it set.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Takes the trigger if it is set: true once per <see cref="SetTrigger"/>, so one shot plays one recoil.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// <summary>Adds an animation; it is evaluated from the next late tick on, after those added before it.</summary>
    public void AddAnimation(IProceduralAnimation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        if (_animations.Contains(animation)) return;
        _animations.Add(animation);
        _animationsChanged = true;
    }

    public bool RemoveAnimation(IProceduralAnimation animation)
    {
        if (!_animations.Remove(animation)) return false;
        _animationsChanged = true;
        return true;
    }

    /// <summary>Poses every animation for this frame, in the order they were added.</summary>
    protected internal override void LateTick()
    {
        // An animation may add or remove animations while it poses: the walk runs over a copy taken
        // only when the list has changed, so a steady frame allocates nothing.
        if (_animationsChanged)
        {
            _walked = _animations.ToArray();
            _animationsChanged = false;
        }
        float dt = Clock.DeltaTime * _speed;
        var walked = _walked;
        for (int i = 0; i < walked.Length; i++) walked[i].Animate(this, dt);
    }
}
