using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// Everything of the player a gameplay scene holds: the five forms in the order of the transformation
/// controller's <c>players</c> (robot, road vehicle, bike, helicopter, plane) with only the robot shown, the
/// transforming stand-in, the unfolding car model and the effects.
/// </summary>
public sealed record PlayerForms(SceneObject[] Players, SceneObject Animrobot, SceneObject RobotTransform, SceneObject[] TransformEffects)
{
    /// <summary>Builds them all at <paramref name="position"/>, facing <paramref name="yaw"/>; the road vehicle is the truck when asked.</summary>
    public static PlayerForms Build(SceneObject? parent, Vector3 position, float yaw, bool truck = false)
    {
        var p = FormPalette.Shared;
        SceneObject[] players =
        [
            RobotModel.Build(parent, position, yaw, p),
            truck ? TruckModel.Build(parent, position, yaw, p) : CarModel.Build(parent, position, yaw, p),
            BikeModel.Build(parent, position, yaw, p),
            HelicopterModel.Build(parent, position, yaw, p),
            PlaneModel.Build(parent, position, yaw, p),
        ];
        for (int i = 1; i < players.Length; i++) players[i].SetActive(false);
        return new PlayerForms(players, AnimrobotModel.Build(parent, p), RobotTransformModel.Build(parent, p), TransformEffectsModel.Build(parent));
    }

    /// <summary>Builds one form by its scene object name ("robot", "car", "truck", "bike", "helicopter", "plane").</summary>
    public static SceneObject BuildForm(string name, SceneObject? parent, Vector3 position, float yaw) => name switch
    {
        RobotModel.Name => RobotModel.Build(parent, position, yaw),
        CarModel.Name => CarModel.Build(parent, position, yaw),
        TruckModel.Name => TruckModel.Build(parent, position, yaw),
        BikeModel.Name => BikeModel.Build(parent, position, yaw),
        HelicopterModel.Name => HelicopterModel.Build(parent, position, yaw),
        PlaneModel.Name => PlaneModel.Build(parent, position, yaw),
        _ => throw new ArgumentException("no player form named '" + name + "'", nameof(name)),
    };
}
