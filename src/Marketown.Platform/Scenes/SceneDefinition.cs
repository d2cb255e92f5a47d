namespace Marketown.Platform.Scenes;

/// <summary>How to build a scene: its name, where it is registered and the code that fills it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, string? Address, Action<Scene> Build);
