using System.Numerics;

namespace Shiftbot.Engine.Audio;

/// <summary>How a voice starts: its volume (0..1, master volume already applied), pitch (1 is normal speed),
/// whether it loops, and where in the world its source stands.</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, bool Loop, Vector3 Position);
