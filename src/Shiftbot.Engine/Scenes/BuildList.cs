namespace Shiftbot.Engine.Scenes;

/// <summary>One entry of the build list: a scene's name and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>
/// The scenes the game ships, by index. Indexes are fixed by the game, so a scene not built yet leaves
/// a gap that loads by index refuse. A builder makes the scene's objects with <c>new SceneObject(...)</c>;
/// their hooks run only once the scene is activated.
/// </summary>
public sealed class BuildList
{
    private readonly List<SceneDefinition?> _scenes = new();

    /// <summary>Puts a scene at the next index.</summary>
    public BuildList Add(string name, Action<Scene> build) => Add(_scenes.Count, name, build);

    /// <summary>Puts a scene at the given index, leaving gaps below it empty.</summary>
    public BuildList Add(int index, string name, Action<Scene> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (IndexOf(name) >= 0) throw new ArgumentException("the build list already has a scene named " + name, nameof(name));
        while (_scenes.Count <= index) _scenes.Add(null);
        if (_scenes[index] is not null) throw new ArgumentException("the build list already has a scene at index " + index, nameof(index));
        _scenes[index] = new SceneDefinition(name, build);
        return this;
    }

    /// <summary>One more than the highest index in use.</summary>
    public int Count => _scenes.Count;

    /// <summary>The scene at that index, or null for a gap or an index outside the list.</summary>
    public SceneDefinition? this[int index] => index >= 0 && index < _scenes.Count ? _scenes[index] : null;

    public bool Contains(int index) => this[index] is not null;

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i]?.Name == name) return i;
        return -1;
    }

    /// <summary>The index the game starts at when none is asked for; the lowest scene in the list unless set.</summary>
    public int? StartIndex { get; set; }

    /// <summary>The start index in force: <see cref="StartIndex"/> when that scene exists, else the lowest one, else −1.</summary>
    public int ResolveStartIndex()
    {
        if (StartIndex is { } start && Contains(start)) return start;
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i] is not null) return i;
        return -1;
    }

    public IEnumerable<(int Index, SceneDefinition Scene)> All
    {
        get
        {
            for (int i = 0; i < _scenes.Count; i++)
                if (_scenes[i] is { } s) yield return (i, s);
        }
    }
}
