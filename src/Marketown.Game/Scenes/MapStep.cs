using System.Collections;
using Marketown.Platform.Core;

namespace Marketown.Game.Scenes;

/// <summary>One declared step: what it is called in the journal, whose it is and what it does.</summary>
public sealed class MapStep
{
    public required string Name { get; init; }

    /// <summary>The manager the step belongs to; a step whose manager is missing from the map fails.</summary>
    public required Component Owner { get; init; }

    /// <summary>Position in its order (a stage of <see cref="LoadStage"/>, <see cref="SaveStage"/> or <see cref="NewGameStage"/>).</summary>
    public required int Stage { get; init; }

    public Action? Run { get; init; }

    /// <summary>A load that goes on over frames, started on its owner.</summary>
    public Func<Behaviour, IEnumerator>? Routine { get; init; }

    /// <summary>The step runs only when this file exists.</summary>
    public MapFile? Requires { get; init; }

    /// <summary>Logged when <see cref="Requires"/> is missing; null logs nothing.</summary>
    public string? MissingLog { get; init; }

    /// <summary>The files the step reads: tested when it fails, so a damaged one is set aside before anything saves over it.</summary>
    public IReadOnlyList<MapFile> Reads { get; init; } = [];
}
