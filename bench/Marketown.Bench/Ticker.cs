/*
 * Gives a benchmark cheap work to schedule: plain calls that move Ticks, and endless routines that
 * raise Steps once per resumption.
 */
using System.Collections;
using Marketown.Platform.Core;
using Marketown.Platform.Time;

namespace Marketown.Bench;

/// <summary>Holds delayed calls and routines for the kernel benchmark.</summary>
public sealed class Ticker : Behaviour
{
    public int Ticks;
    public int Steps;

    void Tick() => Ticks++;

    void Never() => Ticks--;

    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Steps++;
            yield return null;
        }
    }

    public IEnumerator EveryWhile(float seconds)
    {
        // Created once and yielded on every pass, so the loop allocates no new wait.
        var wait = new WaitForSeconds(seconds);
        while (true)
        {
            Steps++;
            yield return wait;
        }
    }
}
