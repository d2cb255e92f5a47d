/*
 * Settable spoiled goods for the ItemsData tests; Exists false poses as destroyed, and Broken
 * makes reading the name throw.
 */
using System.Numerics;
using Marketown.Game.Save;

namespace Marketown.Game.Tests.Save;

public sealed class FakeSpoiledGoods : ISpoiledGoodsSource
{
    public bool Exists { get; set; } = true;
    public bool Broken { get; set; }
    public string NameOfItem { get => Broken ? throw new InvalidOperationException("torn down") : field; set; } = "";
    public Vector3 LocalPosition { get; set; }
    public string? ParentName { get; set; }
}
