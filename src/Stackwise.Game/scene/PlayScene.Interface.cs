/*
 * Makes the scene object that carries the interface's canvas, sorted by DrawLayer.InterfaceCanvas,
 * and returns its transform as a parent.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>The interface's canvas.</summary>
public static partial class PlayScene
{
    private static Transform ComposeCanvas()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddBehaviour(new Canvas { SortingOrder = DrawLayer.InterfaceCanvas });
        return canvasObject.Transform;
    }
}
