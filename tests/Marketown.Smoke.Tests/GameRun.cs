/*
 * Carries the exit code and both output streams of a finished game run, and prints them together
 * so that a failed assertion shows what the game said.
 */
namespace Marketown.Smoke.Tests;

public sealed record GameRun(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
}
