/*
 * Turns dotted text from a script into reflection calls on the running game. A path is split at
 * its dots; the first part names a type or a scene object, and the parts after it are walked one
 * member at a time. Reading is a loop that passes each value on as the owner of the next part,
 * while writing recurses so that changed struct copies can be stored back on the way out. Both use
 * the same member lookup and the same fallback to neighbouring components. Bad paths end in a
 * ScriptError. Type lookups share one locked cache.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Automation;

/// <summary>
/// Reads and writes the members a script names: <c>Class.staticMember</c>, a member of the first active
/// component of a type (<c>RoboTransform.flymode</c>), members of members (<c>Transform.Position</c>),
/// array and list items (<c>players[2]</c>), and on a scene object or component the components beside it
/// by type name (<c>object Score.Text</c>).
/// </summary>
public static class MemberPath
{
    /// <summary>
    /// Holds neither Static nor Instance, so a caller has to add one of them: reflection returns no
    /// members when the scope is missing.
    /// </summary>
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// Keyed by the name exactly as the script wrote it. A name that matched nothing is stored as
    /// null, so it stays unknown for the rest of the process.
    /// </summary>
    private static readonly Dictionary<string, Type?> TypeCache = new(StringComparer.Ordinal);

    /// <summary>The game or engine type with that name (short or full).</summary>
    public static Type? FindType(string name)
    {
        // The lock covers the cache and also the loaded flag, which is only touched from inside
        // this block.
        lock (TypeCache)
        {
            if (TypeCache.TryGetValue(name, out var cached)) return cached;
            // Has to come before the loop, because GetAssemblies returns an array of what is
            // loaded at that moment.
            LoadOurAssemblies();
            Type? best = null;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly.IsDynamic) continue;
                var assemblyName = assembly.GetName().Name ?? "";
                bool ours = assemblyName.StartsWith("Shiftbot", StringComparison.Ordinal);
                Type[] types;
                try
                {
                    types = assembly.GetTypes();
                }
                catch (ReflectionTypeLoadException e)
                {
                    // When some types of an assembly cannot load, the exception still carries the
                    // others, with null in the place of each failed one.
                    types = e.Types.Where(t => t is not null).ToArray()!;
                }
                foreach (var t in types)
                {
                    if (t.Name != name && t.FullName != name) continue;
                    // The first match stays unless a better one turns up: a Shiftbot type replaces
                    // one from elsewhere, and a Shiftbot component replaces a type that is not a
                    // component. Between two equals, assembly order decides.
                    if (best is null || (ours && !IsOurs(best)) || (ours && typeof(Component).IsAssignableFrom(t) && !typeof(Component).IsAssignableFrom(best)))
                        best = t;
                }
            }
            TypeCache[name] = best;
            return best;
        }
    }

    private static bool _ourAssembliesLoaded;

    // A script may name a type of a project that nothing has touched yet (a kit's component before its scene is
    // built), and an assembly is only in the domain once the runtime needed it: load every one of ours that the
    // loaded ones reference, so a lookup never depends on what happened to run first.
    private static void LoadOurAssemblies()
    {
        if (_ourAssembliesLoaded) return;
        _ourAssembliesLoaded = true;
        // A name goes in before its load is tried, so a reference shared by several assemblies is
        // loaded once and a failed one is not tried again.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Starts from every loaded assembly, ours or not, and each one loaded below joins the
        // queue, so references of references are followed too.
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        while (pending.Count > 0)
        {
            var assembly = pending.Dequeue();
            if (assembly.IsDynamic) continue;
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                var referenceName = reference.Name ?? "";
                if (!referenceName.StartsWith("Shiftbot", StringComparison.Ordinal) || !seen.Add(referenceName)) continue;
                try
                {
                    pending.Enqueue(Assembly.Load(reference));
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // Not shipped beside this program: nothing of it can be named.
                }
            }
        }
    }

    private static bool IsOurs(Type t) => (t.Assembly.GetName().Name ?? "").StartsWith("Shiftbot", StringComparison.Ordinal);

    /// <summary>The value at <c>Class.member[.member…]</c>.</summary>
    public static object? Get(Runtime runtime, string path)
    {
        var (type, segments) = SplitTypePath(path);
        // Only the first segment decides between static and instance. Root looks at it without
        // consuming it, so the loop below starts again at index 0.
        var (owner, ownerType) = Root(runtime, type, segments[0]);
        object? value = owner;
        Type valueType = ownerType;
        for (int i = 0; i < segments.Count; i++)
        {
            value = Read(value, valueType, segments[i], isStatic: i == 0 && owner is null);
            // The next segment is looked up on the actual type of the value, not its declared one.
            // A null here is accepted as the final result, but Read throws if another segment
            // follows.
            valueType = value?.GetType() ?? typeof(object);
        }
        return value;
    }

    /// <summary>The value at <c>NAME[.member…]</c> of a scene object found by name (inactive ones too).</summary>
    public static object? GetOnObject(Runtime runtime, string path)
    {
        var segments = SplitSegments(path);
        // The first segment is used whole as the object's name, with no index split off, so
        // brackets in a name are allowed but a dot is not.
        var obj = FindObjectAnyActivity(runtime, segments[0]) ?? throw new ScriptError("no object named '" + segments[0] + "'");
        object? value = obj;
        for (int i = 1; i < segments.Count; i++) value = Read(value, value?.GetType() ?? typeof(object), segments[i], false);
        return value;
    }

    public static void Set(Runtime runtime, string path, string text)
    {
        var (type, segments) = SplitTypePath(path);
        var (owner, ownerType) = Root(runtime, type, segments[0]);
        // A null owner means that Root found a static member; a missing instance has already
        // thrown there.
        Assign(owner, ownerType, segments, 0, text, isStatic: owner is null);
    }

    public static void SetOnObject(Runtime runtime, string path, string text)
    {
        var segments = SplitSegments(path);
        if (segments.Count < 2) throw new ScriptError("name a member of the object to set");
        var obj = FindObjectAnyActivity(runtime, segments[0]) ?? throw new ScriptError("no object named '" + segments[0] + "'");
        // Starts at 1 because segment 0 was the object's name.
        Assign(obj, typeof(SceneObject), segments, 1, text, isStatic: false);
    }

    /// <summary>Calls <c>TYPE.METHOD</c> with the words converted to its parameters; a sequence it returns is started.</summary>
    public static object? Call(Runtime runtime, string path, IReadOnlyList<string> words)
    {
        // Splits at the last dot, so a full type name with its namespace works here: in A.B.Run
        // the type is A.B and the method Run.
        int dot = path.LastIndexOf('.');
        if (dot <= 0 || dot == path.Length - 1) throw new ScriptError("write the call as TYPE.METHOD");
        string typeName = path[..dot], methodName = path[(dot + 1)..];
        var type = FindType(typeName) ?? throw new ScriptError("no type named '" + typeName + "'");
        var candidates = MethodCache.FindAll(type, methodName);
        if (candidates.Length == 0) throw new ScriptError(type.Name + " has no method " + methodName);

        ScriptError? lastError = null;
        foreach (var method in candidates)
        {
            var parameters = method.GetParameters();
            // Skips overloads that the word count cannot fit. A method (int a, int b = 5) takes
            // one or two words; given one, b is filled with 5 below.
            if (parameters.Length < words.Count || RequiredCount(parameters) > words.Count) continue;
            object?[] args;
            try
            {
                args = new object?[parameters.Length];
                for (int i = 0; i < parameters.Length; i++)
                    args[i] = i < words.Count ? ValueText.Parse(words[i], parameters[i].ParameterType) : parameters[i].DefaultValue;
            }
            catch (ScriptError e)
            {
                // Words that do not convert rule out this overload only. The error is kept and
                // thrown at the end if no other overload accepts them.
                lastError = e;
                continue;
            }
            object? target = null;
            // The instance is looked up only after the words have converted, and a static method
            // needs none in the scene.
            if (!method.IsStatic)
                target = FirstActive(runtime, type) ?? throw new ScriptError("no active " + type.Name + " in the scene");
            object? result;
            try
            {
                // The first overload that converts is the one that runs. If it throws, the call
                // fails and no further overload is tried.
                result = method.Invoke(target, args);
            }
            catch (TargetInvocationException e)
            {
                throw new ScriptError(type.Name + "." + methodName + " threw " + e.InnerException?.GetType().Name + ": " + e.InnerException?.Message, e.InnerException);
            }
            // A sequence needs a component to run on, so one returned by a static method is handed
            // back without being started.
            if (result is IEnumerator routine && target is Component owner) return owner.StartSequence(routine);
            return result;
        }
        throw lastError ?? new ScriptError(type.Name + "." + methodName + " takes no " + words.Count + " arguments");
    }

    private static int RequiredCount(ParameterInfo[] parameters)
    {
        int n = 0;
        foreach (var p in parameters) if (!p.HasDefaultValue) n++;
        return n;
    }

    // ---- pieces --------------------------------------------------------------------------------

    private static (Type Type, List<string> Segments) SplitTypePath(string path)
    {
        // The type is the first segment alone, so paths for Get and Set take the short type name:
        // a namespace would be split into segments of its own.
        var segments = SplitSegments(path);
        if (segments.Count < 2) throw new ScriptError("write the path as Class.member");
        var type = FindType(segments[0]) ?? throw new ScriptError("no type named '" + segments[0] + "'");
        segments.RemoveAt(0);
        return (type, segments);
    }

    private static List<string> SplitSegments(string path)
    {
        // An empty path also splits into one empty part, so it fails the check below just like
        // a..b or a trailing dot.
        var segments = new List<string>(path.Split('.'));
        foreach (var s in segments)
            if (s.Length == 0) throw new ScriptError("'" + path + "' has an empty part");
        return segments;
    }

    /// <summary>The owner of the first member: null for a static member, else the first active component of the type.</summary>
    private static (object? Owner, Type Type) Root(Runtime runtime, Type type, string firstSegment)
    {
        var (name, _) = SplitIndex(firstSegment);
        // Static members are tried first, ignoring case as well, so a static match wins over an
        // instance member with the same name. Neighbouring components are not considered for this
        // first segment.
        if (FindMember(type, name, BindingFlags.Static) is not null) return (null, type);
        if (FindMember(type, name, BindingFlags.Instance) is null)
            throw new ScriptError(type.Name + " has no member " + name);
        var target = FirstActive(runtime, type) ?? throw new ScriptError("no active " + type.Name + " in the scene");
        return (target, type);
    }

    private static object? FirstActive(Runtime runtime, Type type)
    {
        // May return null when the scene has no such component; both callers turn that into a
        // ScriptError.
        if (typeof(Component).IsAssignableFrom(type)) return runtime.FindObjectOfType(type);
        throw new ScriptError(type.Name + " is not a component, so it has no instance in the scene");
    }

    private static object? Read(object? owner, Type ownerType, string segment, bool isStatic)
    {
        var (name, index) = SplitIndex(segment);
        if (owner is null && !isStatic) throw new ScriptError("cannot read " + name + " of null");
        var member = FindMember(owner?.GetType() ?? ownerType, name, isStatic ? BindingFlags.Static : BindingFlags.Instance);
        object? value;
        if (member is not null) value = GetValue(member, owner);
        else if (!isStatic && TryBeside(owner!, name, out var beside)) value = beside;
        else throw new ScriptError((owner?.GetType() ?? ownerType).Name + " has no member " + name);
        // The index applies to the value just read: players[2] reads the member players and then
        // takes item 2.
        return index is { } i ? Item(value, i, segment) : value;
    }

    /// <summary>On a scene object or component: a component on the same object by type name, or the object's own member.</summary>
    private static bool TryBeside(object owner, string name, out object? value)
    {
        var obj = owner switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            Transform t => t.SceneObject,
            _ => null,
        };
        value = null;
        if (obj is null) return false;
        // The type name must match exactly, and the first living component with it wins, even when
        // it is disabled.
        foreach (var c in obj.Components)
            if (c.GetType().Name == name && c.IsAlive) { value = c; return true; }
        // A component or transform borrows the members of its scene object. A scene object is left
        // out because the caller has already searched its own members.
        if (owner is not SceneObject && FindMember(typeof(SceneObject), name, BindingFlags.Instance) is { } m)
        {
            value = GetValue(m, obj);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Handles segment number at and calls itself for the rest, so struct copies are written back
    /// from the innermost level outwards.
    /// </summary>
    private static void Assign(object? owner, Type ownerType, List<string> segments, int at, string text, bool isStatic)
    {
        var (name, index) = SplitIndex(segments[at]);
        bool last = at == segments.Count - 1;
        var member = FindMember(owner?.GetType() ?? ownerType, name, isStatic ? BindingFlags.Static : BindingFlags.Instance);

        if (member is null)
        {
            // A neighbouring component can only be a step on the way: the path has to go on to one
            // of its members, since the component itself cannot be replaced by text.
            if (!isStatic && owner is not null && TryBeside(owner, name, out var beside) && !last && index is null)
            {
                Assign(beside, beside?.GetType() ?? typeof(object), segments, at + 1, text, false);
                return;
            }
            if (last && owner is SceneObject so && name == nameof(SceneObject.ActiveSelf))
            {
                so.SetActive((bool)ValueText.Parse(text, typeof(bool))!);
                return;
            }
            throw new ScriptError((owner?.GetType() ?? ownerType).Name + " has no member " + name);
        }

        if (last && index is null)
        {
            // Goes through SetActive instead of writing the member directly.
            if (owner is SceneObject so && name == nameof(SceneObject.ActiveSelf))
            {
                so.SetActive((bool)ValueText.Parse(text, typeof(bool))!);
                return;
            }
            SetValue(member, owner, ValueText.Parse(text, MemberType(member)));
            return;
        }

        var value = GetValue(member, owner);
        if (index is { } i)
        {
            if (value is not IList list) throw new ScriptError(name + " is not a list");
            if (i < 0 || i >= list.Count) throw new ScriptError(name + "[" + i + "] is outside its " + list.Count + " items");
            // Gives the type the text is converted to: the element type of an array, the first
            // type argument of a generic list, otherwise object.
            var elementType = list.GetType().IsArray ? list.GetType().GetElementType()! :
                list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : typeof(object);
            if (last)
            {
                list[i] = ValueText.Parse(text, elementType);
                return;
            }
            var item = list[i];
            Assign(item, item?.GetType() ?? elementType, segments, at + 1, text, false);
            // A struct item was boxed as a copy, so the recursive call changed only the box. For
            // points[1].X, the box with the new X is stored back into slot 1.
            if (item is not null && item.GetType().IsValueType) list[i] = item;
            return;
        }

        if (value is null) throw new ScriptError(name + " is null");
        // For Transform.Position.X, this sets X in the boxed Position, and the line below then
        // stores the box in Position. If Position had no setter, that store would throw.
        Assign(value, value.GetType(), segments, at + 1, text, false);
        // A struct comes back as a copy: write the changed copy back (Transform.Position.X and the like).
        if (value.GetType().IsValueType) SetValue(member, owner, value);
    }

    private static object? Item(object? value, int index, string segment)
    {
        if (value is not IList list) throw new ScriptError(segment + " is not a list");
        if (index < 0 || index >= list.Count) throw new ScriptError(segment + " is outside its " + list.Count + " items");
        return list[index];
    }

    private static (string Name, int? Index) SplitIndex(string segment)
    {
        int open = segment.IndexOf('[');
        if (open < 0) return (segment, null);
        // EndsWith is tested first because a segment such as x[ would give the span a negative
        // length. In players[2], open is 7 and the span is 10 - 7 - 2 = 1 character long. Empty
        // brackets and a second index fail to parse; -1 parses and is refused by the range checks
        // later.
        if (!segment.EndsWith(']') || !int.TryParse(segment.AsSpan(open + 1, segment.Length - open - 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
            throw new ScriptError("'" + segment + "' is not name[number]");
        return (segment[..open], i);
    }

    private static MemberInfo? FindMember(Type type, string name, BindingFlags scope)
    {
        // The exact spelling is searched through the whole base chain before case is ignored, so
        // an exact match in a base class beats a loose one in the derived class.
        for (int pass = 0; pass < 2; pass++)
        {
            var comparison = pass == 0 ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            // Walks the base classes by hand with DeclaredOnly, which also reaches their private
            // and static members. It stops before object, so members declared there are not found.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var p in t.GetProperties(Any | scope | BindingFlags.DeclaredOnly))
                    if (p.GetIndexParameters().Length == 0 && string.Equals(p.Name, name, comparison)) return p;
                // Properties of the same class come first. Names containing '<', such as the
                // backing fields of auto-properties, are skipped.
                foreach (var f in t.GetFields(Any | scope | BindingFlags.DeclaredOnly))
                    if (string.Equals(f.Name, name, comparison) && !f.Name.Contains('<')) return f;
            }
        }
        return null;
    }

    private static Type MemberType(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;

    private static object? GetValue(MemberInfo m, object? owner)
    {
        try
        {
            return m is PropertyInfo p ? p.GetValue(owner) : ((FieldInfo)m).GetValue(owner);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps what a getter throws, so the inner exception carries the real
            // cause.
            throw new ScriptError("reading " + m.Name + " threw " + e.InnerException?.Message, e.InnerException);
        }
    }

    private static void SetValue(MemberInfo m, object? owner, object? value)
    {
        try
        {
            if (m is PropertyInfo p)
            {
                // SetMethod also returns a non-public setter, so a property with a private set can
                // be written.
                if (p.SetMethod is null) throw new ScriptError(m.Name + " cannot be written");
                p.SetValue(owner, value);
            }
            else
            {
                var f = (FieldInfo)m;
                if (f.IsLiteral) throw new ScriptError(m.Name + " is a constant");
                f.SetValue(owner, value);
            }
        }
        catch (TargetInvocationException e)
        {
            throw new ScriptError("writing " + m.Name + " threw " + e.InnerException?.Message, e.InnerException);
        }
    }

    /// <summary>The first object of that name in the live scenes, active or not (depth first).</summary>
    public static SceneObject? FindObjectAnyActivity(Runtime runtime, string name)
    {
        // The result of runtime.Find wins when there is one; the tree searches run only after it
        // returns null, the active scene before the kept one.
        return runtime.Find(name) ?? Search(runtime.Scenes.Active.Roots) ?? Search(runtime.Scenes.Kept.Roots);

        SceneObject? Search(IReadOnlyList<SceneObject> objects)
        {
            foreach (var o in objects)
            {
                // Skips the children of a destroyed object along with it.
                if (o.IsDestroyed) continue;
                if (o.Name == name) return o;
                var below = Search(o.Children);
                if (below is not null) return below;
            }
            return null;
        }
    }
}
