/*
 * Lets a save read a spoiled object's place live through ISpoiledGoodsSource, so only the product
 * name is stored here.
 */
using System.Numerics;
using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Store;

/// <summary>Marks a spoiled-goods object; names the product that spoiled.</summary>
public class DecomposedItem : Component, ISpoiledGoodsSource
{
    public string nameOfItem = "";

    bool ISpoiledGoodsSource.Exists => !IsDestroyed && SceneObject is { IsDestroyed: false };
    string ISpoiledGoodsSource.NameOfItem => nameOfItem;
    Vector3 ISpoiledGoodsSource.LocalPosition => SceneObject.LocalPosition;
    /// <summary>
    /// Null without a parent; LocalPosition is relative to this parent.
    /// </summary>
    string? ISpoiledGoodsSource.ParentName => SceneObject.Parent?.Name;
}
