/*
 * Finds the static state of the engine, kits and game assemblies by reflection and checks
 * GameReset.NewProcess against it from two sides. One test hands the fields and the reset to
 * StaticFieldAudit.Unreset and expects no problems; another compares the fields after a reset with
 * those of FreshProcessStatics, which catches a reset to a value other than the declared one. Both
 * take their fields from OursToReset, which leaves out the names in MayStay, and a third test
 * finds entries there that have gone stale. The last runs the audit on HalfReset, whose omissions
 * are known, to show that it detects them.
 */
using System.Reflection;
using Shiftbot.Engine.Core;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Tests.State;

/// <summary>
/// Every class-wide field of the engine, the kits and the game comes back with <see cref="GameReset.NewProcess"/>
/// to what a new process has, unless it is listed below with the reason it may stay. A field added without a reset
/// fails here.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ClassWideResetTests : IDisposable
{
    /// <summary>Class-wide fields that keep their value across a reset, each with why.</summary>
    private static readonly Dictionary<string, string> MayStay = new(StringComparer.Ordinal)
    {
        ["Shiftbot.Engine.Physics.ColliderState._nextId"] = "id counter: ids only have to differ, and colliders of games on other threads hold the ones given out",
        ["Shiftbot.Engine.Physics.Collider2DState._nextId"] = "id counter: ids only have to differ, and colliders of games on other threads hold the ones given out",
        ["Shiftbot.Engine.Core.Runtime._current"] = "per thread: the running game sets it when it starts and clears it when it is disposed",
        ["Shiftbot.Engine.Diagnostics.Log._current"] = "per thread: the running game or the host sets the logger and puts the fallback back",
        ["Shiftbot.Engine.Core.Cloner._sharedMap"] = "per-thread scratch map of a copy being made, emptied after every copy",
        ["Shiftbot.Engine.Core.Cloner._sharedCopies"] = "per-thread scratch list of a copy being made, emptied after every copy",
        ["Shiftbot.Engine.Core.Cloner.FieldsByType"] = "type cache: the fields a copy takes, by component type",
        ["Shiftbot.Engine.Core.HookTable.Cache"] = "type cache: the hooks a component type overrides",
        ["Shiftbot.Engine.Core.MethodCache.Parameterless"] = "type cache: parameterless message methods by type and name",
        ["Shiftbot.Engine.Core.MethodCache.Messages"] = "type cache: message methods by type and name",
        ["Shiftbot.Engine.Core.MethodCache.Sequences"] = "type cache: timed-sequence methods by type and name",
        ["Shiftbot.Engine.Core.MethodCache.Callers"] = "compiled callers of message methods",
        ["Shiftbot.Engine.Core.MethodCache.SequenceCallers"] = "compiled callers of timed-sequence methods",
        ["Shiftbot.Engine.Automation.MemberPath.TypeCache"] = "type cache: the types scripts name, found once",
        ["Shiftbot.Engine.Automation.MemberPath._ourAssembliesLoaded"] = "our assemblies, once loaded for the script lookups, stay loaded for the process",
        ["Shiftbot.Engine.Timing.Wait.Scaled"] = "interned waits of game time, which never change",
        ["Shiftbot.Engine.Timing.Wait.Real"] = "interned waits of real time, which never change",
        ["Shiftbot.Engine.Rendering.Mesh.Shared"] = "primitive meshes by shape and size, shared while a scene holds them and let go after",
        ["Shiftbot.Game.Content.Models.WheelMeshes.Tyres"] = "the forms' tyre meshes by size, made once and shared",
        ["Shiftbot.Game.Content.Models.WheelMeshes.Rims"] = "the forms' rim meshes by size, made once and shared",
        ["Shiftbot.Game.Match.PlayTimeLabels._labels"] = "interned \"Time recorded\" texts of the first hour, grown on demand and kept",
        ["Shiftbot.Game.Content.Menus.MenuArt.Plates"] = "menu plates drawn once per size and shared by every scene",
        ["Shiftbot.Game.Content.Menus.MenuArt.Icons"] = "menu icons drawn once per name and shared by every scene",
        ["Shiftbot.Kits.Ui.HudArt.Plates"] = "the controls' plates drawn once per size and shared by every match",
        ["Shiftbot.Kits.Ui.HudArt.Icons"] = "the controls' icons and rings drawn once and shared by every match",
        ["Shiftbot.Game.Content.Rewards.RewardArt.Icons"] = "reward icons drawn once per name and shared by every scene",
        ["Shiftbot.Game.Combat.Rocketbombing.Pools"] = "rocket pools keyed weakly by their template object: they go with the scene that holds it",
        ["Shiftbot.Game.Combat.RocketColisionChecker.Explosions"] = "explosion pools keyed weakly by their template object: they go with the scene that holds it",
        ["Shiftbot.Game.Combat.RocketColisionChecker.Wrecks"] = "wreck pools keyed weakly by their template object: they go with the scene that holds it",
        ["Shiftbot.Game.Combat.RocketColisionChecker.Scorches"] = "scorch mark pools keyed weakly by their template object: they go with the scene that holds it",
        ["Shiftbot.Game.Effects.SmokeTrail.Pools"] = "smoke puff pools keyed weakly by their template object: they go with the scene that holds it",
    };

    /// <summary>
    /// One type from each assembly serves to reach it. An assembly that is not in this array is not
    /// searched, so its static state would go unchecked.
    /// </summary>
    private static readonly Assembly[] Ours = [typeof(Runtime).Assembly, typeof(PlatformServices).Assembly, typeof(GameReset).Assembly];

    /// <summary>
    /// A field is excused when its audit name equals a MayStay key exactly, case included: full
    /// type name, a dot, then the field name. Renaming a field or moving its type therefore brings
    /// it back under the reset tests.
    /// </summary>
    private static List<FieldInfo> OursToReset() =>
        StaticFieldAudit.StateFields(Ours.SelectMany(a => a.GetTypes())).Where(f => !MayStay.ContainsKey(StaticFieldAudit.NameOf(f))).ToList();

    /// <summary>
    /// xUnit builds a new instance for each test, so every test here starts from a reset whatever
    /// ran before it.
    /// </summary>
    public ClassWideResetTests() => GameReset.NewProcess();

    /// <summary>
    /// Runs after a failed assertion as well, so that values a test has disturbed are not handed on
    /// to the next one in the process.
    /// </summary>
    public void Dispose() => GameReset.NewProcess();

    [Fact]
    public void EveryClassWideFieldComesBackWithTheReset()
    {
        var fields = OursToReset();
        // The fields the reset has always had to cover are among those found, so the search itself is not blind.
        Assert.Contains(fields, f => StaticFieldAudit.NameOf(f) == "Shiftbot.Game.Economy.RewardedVideo.RewardNo");
        Assert.Contains(fields, f => StaticFieldAudit.NameOf(f) == "Shiftbot.Kits.Input.TouchJoystick.Moved");
        // An auto-property has no field under its own name. Reflection shows its backing field,
        // and that is the name the audit reports and a MayStay entry would need.
        Assert.Contains(fields, f => StaticFieldAudit.NameOf(f) == "Shiftbot.Kits.Device.PlatformServices.<UrlOpener>k__BackingField");

        // The reset is passed as a delegate, not called here, because the audit runs it itself and
        // reports the fields it fails to bring back.
        var problems = StaticFieldAudit.Unreset(fields, GameReset.NewProcess, Ours.SelectMany(a => a.GetTypes()).ToList());

        Assert.True(problems.Count == 0, "Class-wide fields the reset misses (reset them, or list them as allowed to stay with why):\n" + string.Join("\n", problems));
    }

    [Fact]
    public void AfterTheResetEveryFieldHoldsWhatANewProcessStartsWith()
    {
        // No reset is called in this test: the values read below are those left by the one in the
        // constructor.
        var fields = OursToReset();
        using var fresh = new FreshProcessStatics(Ours);

        // Each field is recorded once in this process and once in the fresh copy. Matches decides
        // whether the two records agree, and either may be null, which the message prints as a
        // word.
        var differ = fields
            .Select(f => (Name: StaticFieldAudit.NameOf(f), Ours: StaticFieldAudit.Record(f), Fresh: fresh.Record(f)))
            .Where(f => !FreshProcessStatics.Matches(f.Ours, f.Fresh))
            .Select(f => f.Name + ": " + (f.Ours ?? "null") + " after the reset, " + (f.Fresh ?? "null") + " in a new process")
            .ToList();

        Assert.True(differ.Count == 0, "The reset sets these otherwise than their declarations:\n" + string.Join("\n", differ));
    }

    [Fact]
    public void EveryFieldAllowedToStayStillExists()
    {
        // Takes the unfiltered search, since OursToReset has already dropped the very names looked
        // for here.
        var found = StaticFieldAudit.StateFields(Ours.SelectMany(a => a.GetTypes())).Select(StaticFieldAudit.NameOf).ToHashSet();

        var stale = MayStay.Keys.Where(name => !found.Contains(name)).ToList();

        Assert.True(stale.Count == 0, "Allowed to stay but no longer there: " + string.Join(", ", stale));
    }

    [Fact]
    public void TheAuditNamesWhatAResetForgets()
    {
        var fields = StaticFieldAudit.StateFields([typeof(HalfReset)]);

        var problems = StaticFieldAudit.Unreset(fields, HalfReset.Reset, []);

        // Two plain fields, two lists, the property's backing field and the event's field make
        // six. Count is computed and has no field of its own.
        Assert.Equal(6, fields.Count);
        // A problem line begins with the field's name and a colon; the text after it is cut off so
        // that only names are compared.
        var named = problems.Select(p => p[..p.IndexOf(':')]).Order(StringComparer.Ordinal);
        string[] forgotten = ["Forgotten", "ForgottenEvent", "ForgottenList", "<ForgottenSetting>k__BackingField"];
        // Both sides are sorted ordinally, so the order of the findings does not matter. Equality
        // works both ways: a missed omission fails, and so does a report of Cleared or
        // ClearedList.
        Assert.Equal(forgotten.Select(n => typeof(HalfReset).FullName + "." + n).Order(StringComparer.Ordinal), named);
    }

    /// <summary>Class-wide state of each kind, half of it reset.</summary>
    private static class HalfReset
    {
        /// <summary>
        /// Starts at 3 and not 0, so a reset has to restore the declared value; the type's default
        /// would not do.
        /// </summary>
        public static int Cleared = 3;
        public static int Forgotten = 3;
        /// <summary>
        /// The reference in a readonly field cannot change, so for the two lists it is the contents
        /// that have to be compared.
        /// </summary>
        private static readonly List<int> ClearedList = [];
        private static readonly List<int> ForgottenList = [];
        public static string? ForgottenSetting { get; set; }
        public static event Action? ForgottenEvent;

        /// <summary>
        /// Restores Cleared and ClearedList; the other four fields are the ones the test expects to
        /// see named.
        /// </summary>
        public static void Reset()
        {
            Cleared = 3;
            ClearedList.Clear();
            // Raising the event leaves its subscribers attached, so ForgottenEvent still counts as
            // not reset.
            ForgottenEvent?.Invoke();
        }

        // Used so that the list reads as live state.
        public static int Count => ClearedList.Count + ForgottenList.Count;
    }
}
