using Shiftbot.Engine.Scenes;

namespace Shiftbot.Engine.Core;

/// <summary>
/// Finds objects in the live scenes (the active one, then the kept one) by name, tag or component type. Only active
/// objects are found. Tags are looked up in their index; names and types are walked by index, with
/// no iterator or boxed enumerator, as game code may look something up in a tick.
/// </summary>
internal sealed class SceneLookup(SceneManager scenes, TagIndex tags)
{
    public SceneObject? FindWithTag(string tag) => tags.First(tag);

    public int FindAllWithTag(string tag, List<SceneObject> results) => tags.Collect(tag, results);

    public int CountWithTag(string tag) => tags.CountActive(tag);

    /// <summary>The first active object of that name (depth first), or null; "a/b" is a path from a root.</summary>
    public SceneObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash > 0)
        {
            var root = FindRoot(name[..slash]);
            var found = root?.FindChild(name[(slash + 1)..]);
            return found is not null && TagIndex.IsFindable(found) ? found : null;
        }
        return FindIn(scenes.Active, name) ?? FindIn(scenes.Kept, name);
    }

    public T? FindObjectOfType<T>() where T : class => FindIn<T>(scenes.Active) ?? FindIn<T>(scenes.Kept);

    public Component? FindObjectOfType(Type type)
    {
        var all = new List<Component>();
        FindObjectsOfType(all);
        foreach (var c in all) if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        CollectIn(scenes.Active, results);
        CollectIn(scenes.Kept, results);
    }

    private SceneObject? FindRoot(string name) => FindRootIn(scenes.Active, name) ?? FindRootIn(scenes.Kept, name);

    private static SceneObject? FindRootIn(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == name && TagIndex.IsFindable(roots[i])) return roots[i];
        return null;
    }

    private static SceneObject? FindIn(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindBelow(roots[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindBelow(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.PendingDestroy) return null;
        if (obj.Name == name) return obj;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindBelow(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(Scene scene) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (!TagIndex.IsFindable(roots[i])) continue;
            var found = roots[i].GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectIn<T>(Scene scene, List<T> results) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (TagIndex.IsFindable(roots[i])) roots[i].GetComponentsInChildren(results);
    }
}
