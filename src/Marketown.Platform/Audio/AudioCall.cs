namespace Marketown.Platform.Audio;

/// <summary>One call a backend received, as the recording backend logs it.</summary>
public sealed record AudioCall(AudioCallKind Kind, long Voice, string Clip, float Gain, bool Loop);
