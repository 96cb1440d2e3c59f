using System.Reflection;
using Shiftbot.Engine.Scenes;

namespace Shiftbot.Engine.Core;

/// <summary>
/// A thing in a scene: a name, a tag, a transform, children and components. Showing and hiding is
/// activating and deactivating it; an inactive object's components get no ticks, and the hierarchy
/// below it is inactive too.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private bool _activeSelf = true;

    /// <summary>Makes an object in the scene being built, or else in the active scene, of the game on this thread.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null, bool active = true)
        : this(Runtime.Current ?? throw new InvalidOperationException("scene objects are made inside a running game"),
            name, parent, active)
    {
    }

    internal SceneObject(Runtime runtime, string name, SceneObject? parent, bool active, Scene? scene = null)
    {
        Runtime = runtime;
        Name = name;
        _activeSelf = active;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Scene = parent.Scene;
            Parent = parent;
            parent._children.Add(this);
        }
        else
        {
            Scene = scene ?? runtime.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Untagged;
            if (_tag == value) return;
            if (!IsDestroyed) Runtime.Tags.Move(this, _tag, value); // a destroyed object stays out of the index
            _tag = value;
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (!o._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Whether its components should be created and enabled now: not destroyed, in a loaded scene, and active.</summary>
    internal bool IsLive => !IsDestroyed && Scene.IsLoaded && ActiveInHierarchy;

    /// <summary>True once the object has been destroyed (by a destroy request or the end of its scene).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>A destroy has been asked for; it takes effect at the end of the frame.</summary>
    public bool PendingDestroy { get; internal set; }

    /// <summary>A destroy has been asked for this object or one above it: from then on it gets no ticks
    /// and is not found, like the rest of what goes with it at the frame's end.</summary>
    internal bool IsDying
    {
        get
        {
            // Most frames destroy nothing: then nothing is on its way out, and the chain need not be walked.
            if (!Runtime.AnyPendingDestroy) return false;
            for (var o = this; o is not null; o = o.Parent)
                if (o.PendingDestroy) return true;
            return false;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (wasActive != ActiveInHierarchy) Runtime.RefreshSubtree(this, deactivated: wasActive);
    }

    // ---- components ---------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException(type.Name + " is not a component type", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal Component Attach(Component component)
    {
        component.SceneObject = this;
        component.Hooks = HookTable.For(component.GetType());
        _components.Add(component);
        Runtime.Refresh(component);
        return component;
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].Destroyed) return _components[i];
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) results.Add(t);
    }

    /// <summary>The first component of that type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    // ---- hierarchy ----------------------------------------------------------------------------

    /// <summary>The first direct child with that name, or null; a path "a/b" walks down.</summary>
    public SceneObject? FindChild(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0)
            return FindChild(name[..slash])?.FindChild(name[(slash + 1)..]);
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Name == name && !_children[i].IsDestroyed) return _children[i];
        return null;
    }

    /// <summary>Hangs this object under <paramref name="parent"/>, or at its scene's root for null.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent || IsDestroyed) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("an object cannot hang under itself");

        var position = Transform.Position;
        var rotation = Transform.WorldRotation;
        var scale = Transform.LossyScale;
        int version = Transform.Version;
        // Live means active in a live scene: moving between a scene still being built and a live one
        // (the kept objects' scene) wakes or sends to sleep as much as a change of activity does.
        bool wasLive = ActiveInHierarchy && Scene.IsLoaded;

        if (Parent is null) Scene.RemoveRoot(this);
        else Parent._children.Remove(this);

        Transform.CountHeldAbove(-1);
        Parent = parent;
        Transform.CountHeldAbove(+1);
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
            if (parent.Scene != Scene) SetSceneRecursive(parent.Scene);
        }

        Transform.Rebase(version);
        if (keepWorldPose) Transform.SetWorldPose(position, rotation, scale);
        else Transform.Touch();

        if (wasLive != (ActiveInHierarchy && Scene.IsLoaded)) Runtime.RefreshSubtree(this, deactivated: wasLive);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    internal void RemoveChildInternal(SceneObject child) => _children.Remove(child);

    internal void ClearParentInternal() => Parent = null;

    // ---- messages -----------------------------------------------------------------------------

    /// <summary>
    /// Calls the method of that name on every component of this object that has one, taking the text
    /// argument when the method takes one string and nothing otherwise. Returns how many were called.
    /// </summary>
    public int SendMessage(string methodName, string? argument = null)
    {
        if (IsDestroyed || !ActiveInHierarchy) return 0;
        int called = 0;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed) continue;
            var method = MethodCache.FindMessageTarget(c.GetType(), methodName);
            if (method is null) continue;
            called++;
            try
            {
                object?[]? args = method.GetParameters().Length == 1 ? new object?[] { argument ?? "" } : null;
                method.Invoke(c, args);
            }
            catch (TargetInvocationException e)
            {
                Diagnostics.Log.Exception("message " + methodName + " on " + c, e.InnerException ?? e);
            }
        }
        return called;
    }

    public override string ToString() => Name;
}
