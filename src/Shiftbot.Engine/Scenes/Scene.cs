using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its name, its place in the build list and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's index in the build list; −1 for the scene that holds objects kept across loads.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene is live: its objects get hooks and are found by lookups.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Objects its builder asked to keep across loads: they wake with the scene and then move out of it.</summary>
    internal List<SceneObject>? KeepOnActivation;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void ClearRoots() => _roots.Clear();

    public override string ToString() => Name + " (" + BuildIndex + ")";
}
