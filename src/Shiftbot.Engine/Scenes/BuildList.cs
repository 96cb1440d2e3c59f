namespace Shiftbot.Engine.Scenes;

/// <summary>One entry of the build list: a scene's name and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>
/// The scenes the game ships, by index. A builder makes the scene's objects with <c>new SceneObject(...)</c>;
/// their hooks run only once the scene is activated.
/// </summary>
public sealed class BuildList
{
    private readonly List<SceneDefinition> _scenes = new();

    public BuildList Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException("the build list already has a scene named " + name, nameof(name));
        _scenes.Add(new SceneDefinition(name, build));
        return this;
    }

    public int Count => _scenes.Count;

    public SceneDefinition this[int index] => _scenes[index];

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }

    public IEnumerable<SceneDefinition> All => _scenes;
}
