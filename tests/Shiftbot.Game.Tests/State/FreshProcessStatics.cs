using System.Reflection;
using System.Runtime.Loader;

namespace Shiftbot.Game.Tests.State;

/// <summary>
/// The class-wide fields as a process that has run nothing of the game has them: our assemblies loaded once more, on
/// their own, where only the fields' initialisers have run. Anything else the loaded copies need comes from the test
/// process.
/// </summary>
internal sealed class FreshProcessStatics : IDisposable
{
    private readonly Context _context;
    private readonly Dictionary<string, Assembly> _loaded = new(StringComparer.Ordinal);

    public FreshProcessStatics(IEnumerable<Assembly> ours)
    {
        var paths = ours.ToDictionary(a => a.GetName().Name!, a => a.Location, StringComparer.Ordinal);
        _context = new Context(paths);
        foreach (var (name, _) in paths) _loaded[name] = _context.LoadFromAssemblyName(new AssemblyName(name));
    }

    /// <summary>The fresh copy's value of the field (for a readonly collection, its count), as <see cref="StaticFieldAudit.Record"/> reads it.</summary>
    public object? Record(FieldInfo field)
    {
        var type = _loaded[field.DeclaringType!.Assembly.GetName().Name!].GetType(field.DeclaringType.FullName!, throwOnError: true)!;
        var copy = type.GetField(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!;
        return StaticFieldAudit.Record(copy);
    }

    /// <summary>Whether a value of the test process matches the fresh copy's: enums by number, other objects by kind.</summary>
    public static bool Matches(object? ours, object? fresh)
    {
        if (ours is null || fresh is null) return ours is null && fresh is null;
        if (ours.GetType().IsEnum) return fresh.GetType().IsEnum && Convert.ToInt64(ours) == Convert.ToInt64(fresh);
        if (ours.GetType().IsValueType || ours is string) return ours.Equals(fresh);
        return ours.GetType().FullName == fresh.GetType().FullName;
    }

    public void Dispose() => _context.Unload();

    private sealed class Context(Dictionary<string, string> paths) : AssemblyLoadContext("fresh process", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            name.Name is { } n && paths.TryGetValue(n, out var path) ? LoadFromAssemblyPath(path) : null;
    }
}
