using Purrbo.Engine.Audio;

namespace Purrbo.Engine.Backend;

/// <summary>
/// One playing source as the backend sees it. <see cref="Id"/> is the source's instance id.
/// <see cref="Time"/> is the model's playback position in seconds, which the backend may resynchronise to;
/// <see cref="Gain"/> is linear (volume × mixer groups, 0 when muted).
/// </summary>
public readonly record struct AudioVoice(int Id, AudioClip Clip, float Time, float Gain, float Pitch, bool Loop, bool Paused);
