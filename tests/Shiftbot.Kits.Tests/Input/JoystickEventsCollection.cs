namespace Shiftbot.Kits.Tests.Input;

/// <summary>The joystick's move events are class-wide: tests that listen to them run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class JoystickEventsCollection
{
    public const string Name = "Joystick events";
}
