namespace Shiftbot.Engine.Core;

/// <summary>The objects of each tag, kept up to date as tags change, so a lookup by tag is no scan of the scene.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    public void Move(SceneObject obj, string oldTag, string newTag)
    {
        if (oldTag != SceneObject.Untagged && _byTag.TryGetValue(oldTag, out var oldList)) oldList.Remove(obj);
        if (newTag == SceneObject.Untagged) return;
        if (!_byTag.TryGetValue(newTag, out var list)) _byTag[newTag] = list = new List<SceneObject>();
        list.Add(obj);
    }

    public void Remove(SceneObject obj)
    {
        if (obj.Tag != SceneObject.Untagged && _byTag.TryGetValue(obj.Tag, out var list)) list.Remove(obj);
    }

    /// <summary>The first live, active object with that tag, in the order they were tagged.</summary>
    public SceneObject? First(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (IsFindable(list[i])) return list[i];
        return null;
    }

    public int Collect(string tag, List<SceneObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (!IsFindable(list[i])) continue;
            results.Add(list[i]);
            n++;
        }
        return n;
    }

    public int CountActive(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (IsFindable(list[i])) n++;
        return n;
    }

    internal static bool IsFindable(SceneObject o)
    {
        if (o.IsDestroyed || !o.Scene.IsLoaded) return false;
        for (var p = o; p is not null; p = p.Parent)
            if (!p.ActiveSelf || p.PendingDestroy) return false;
        return true;
    }
}
