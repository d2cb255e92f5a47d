namespace Marketown.Game.Harness;

/// <summary>The harness could not do what it was asked: the game is not where the test expected it.</summary>
public sealed class HarnessException(string message) : Exception(message);
