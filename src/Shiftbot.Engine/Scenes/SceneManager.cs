using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Engine.Scenes;

/// <summary>
/// Loads the scenes of the build list. Every load replaces the current scene and takes effect at the
/// end of the frame in which it was asked for; objects kept across loads live on in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private int _requestedIndex = -1;
    private AsyncLoad? _async;

    internal SceneManager(Runtime runtime, BuildList buildList)
    {
        _runtime = runtime;
        BuildList = buildList;
        Active = new Scene("", -1) { IsLoaded = true };
        Kept = new Scene("KeepAcrossLoads", -1) { IsLoaded = true };
    }

    public BuildList BuildList { get; }

    /// <summary>The scene now playing (an empty scene without a name before the first load).</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene Kept { get; }

    public string ActiveName => Active.Name;

    public int ActiveBuildIndex => Active.BuildIndex;

    /// <summary>
    /// Raised at each scene change, with the new scene, once the old scene is gone and before the new one's creation
    /// hooks run: what lives across loads (the ads SDK) puts away what belonged to the scene that ended, and whatever
    /// the new scene shows from its own hooks stays.
    /// </summary>
    public event Action<Scene>? ActiveSceneChanged;

    /// <summary>True when a load has been asked for and not yet carried out.</summary>
    public bool LoadPending => _requestedIndex >= 0 || _async is { IsDone: false, Abandoned: false };

    /// <summary>The scene new objects go into: the one being built, else the active one.</summary>
    internal Scene SceneForNewObjects => _building ?? Active;

    private Scene? _building;

    public bool Load(int buildIndex)
    {
        if (!IsValid(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture))) return false;
        AbandonAsync();
        _requestedIndex = buildIndex;
        return true;
    }

    public bool Load(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0)
        {
            Log.Error("Scene '" + name + "' couldn't be loaded because it is not in the build list");
            return false;
        }
        return Load(index);
    }

    /// <summary>Loads the scene <paramref name="offset"/> places after the active one in the build list.</summary>
    public bool LoadRelative(int offset) => Load(Active.BuildIndex + offset);

    public bool Reload() => Load(Active.BuildIndex);

    /// <summary>Starts a background load; null (with an error line) when the scene is not in the build list.</summary>
    public AsyncLoad? LoadAsync(string name, bool allowActivation = true)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0)
        {
            Log.Error("Scene '" + name + "' couldn't be loaded because it is not in the build list");
            return null;
        }
        return LoadAsync(index, allowActivation);
    }

    public AsyncLoad? LoadAsync(int buildIndex, bool allowActivation = true)
    {
        if (!IsValid(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture))) return null;
        AbandonAsync();
        _requestedIndex = -1;
        _async = new AsyncLoad(buildIndex, allowActivation);
        return _async;
    }

    /// <summary>Moves a root object (with everything below it) out of its scene so that loads leave it alone.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent is not null) obj.SetParent(null);
        if (obj.Scene == Kept || obj.IsDestroyed) return;
        if (!obj.Scene.IsLoaded)
        {
            // Asked by a scene's builder: the object wakes with its scene, in its place among the roots,
            // and is kept from then on; if that scene never becomes live, it goes with it.
            (obj.Scene.KeepOnActivation ??= new List<SceneObject>()).Add(obj);
            return;
        }
        MoveToKept(obj);
    }

    private void MoveToKept(SceneObject obj)
    {
        obj.Scene.RemoveRoot(obj);
        obj.SetSceneRecursive(Kept);
        Kept.AddRoot(obj);
    }

    /// <summary>Carries out what was asked for this frame (called at the end of the frame).</summary>
    internal void ProcessRequests()
    {
        if (_requestedIndex >= 0)
        {
            int index = _requestedIndex;
            _requestedIndex = -1;
            var scene = Build(index);
            if (scene is not null) Activate(scene);
            return;
        }
        if (_async is { IsDone: false, Abandoned: false } load)
        {
            if (load.Built is null)
            {
                load.Built = Build(load.BuildIndex);
                if (load.Built is null)
                {
                    load.Abandoned = true;
                    _async = null;
                    return;
                }
                load.Progress = 0.9f;
            }
            if (load.AllowActivation)
            {
                Activate(load.Built);
                load.Built = null;
                load.Progress = 1f;
                load.IsDone = true;
                _async = null;
            }
        }
    }

    private Scene? Build(int index)
    {
        var definition = BuildList[index]!;
        var scene = new Scene(definition.Name, index);
        _building = scene;
        try
        {
            definition.Build(scene);
            return scene;
        }
        catch (Exception e)
        {
            Log.Exception("Scene '" + definition.Name + "' failed to build", e);
            _runtime.DiscardUnloaded(scene);
            return null;
        }
        finally
        {
            _building = null;
        }
    }

    private void Activate(Scene scene)
    {
        var old = Active;
        _runtime.Unload(old);
        Active = scene;
        scene.IsLoaded = true;
        try
        {
            ActiveSceneChanged?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception("a listener to the change of scene to '" + scene.Name + "'", e);
        }
        _runtime.Awaken(scene);
        if (scene.KeepOnActivation is { } keep)
        {
            scene.KeepOnActivation = null;
            foreach (var obj in keep)
                if (!obj.IsDestroyed && obj.Scene == scene) KeepAcrossLoads(obj);
        }
    }

    private void AbandonAsync()
    {
        if (_async is null) return;
        _async.Abandoned = true;
        if (_async.Built is not null) _runtime.DiscardUnloaded(_async.Built);
        _async.Built = null;
        _async = null;
    }

    private bool IsValid(int index, string label)
    {
        if (BuildList.Contains(index)) return true;
        Log.Error("Scene with build index " + label + " couldn't be loaded because it is not in the build list (" + BuildList.Count + " scenes)");
        return false;
    }
}
