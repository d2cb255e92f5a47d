/*
 * Tells which backend method a logged AudioCall stands for.
 */
namespace Marketown.Platform.Audio;

public enum AudioCallKind { Start, Stop, SetGain }
