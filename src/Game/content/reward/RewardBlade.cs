using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Game.Content.Reward;

/// <summary>
/// The glowing blade the offered character lifts once the reward bar is full: a forged edge with a
/// guard and a grip in the right hand, along the hand's −x as every sword the hand takes. Built hidden.
/// </summary>
public static class RewardBlade
{
    public const string HandNode = "HandNode.R";

    private static readonly Color Steel = Color.FromHex("#DDE6F2");
    private static readonly Color Ember = Color.FromHex("#FF9A3D");
    private static readonly Color Leather = Color.FromHex("#5A3A28");

    /// <returns>The blade, or null (and logged) when the model has no right hand.</returns>
    public static GameObject? Build(GameObject model)
    {
        var hand = FindNode(model.Transform, HandNode);
        if (hand == null)
        {
            Log.Warning($"Display model '{model.Name}' has no \"{HandNode}\"; it fills without a blade");
            return null;
        }
        var blade = new GameObject("RewardBlade", hand);
        blade.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        Primitives.Part("Grip", PrimitiveShape.Cylinder, new Material("Reward Grip", Leather), blade.Transform, new Vector3(0.02f, 0f, 0f), new Vector3(0.05f, 0.09f, 0.05f), new Vector3(0f, 0f, 90f));
        Primitives.Part("Guard", PrimitiveShape.Box, Primitives.Glowing("Reward Guard", Ember, 0.6f), blade.Transform, new Vector3(-0.1f, 0f, 0f), new Vector3(0.05f, 0.07f, 0.34f));
        Primitives.Part("Edge", PrimitiveShape.Box, Primitives.Glowing("Reward Edge", Steel, 0.45f), blade.Transform, new Vector3(-0.6f, 0f, 0f), new Vector3(0.95f, 0.035f, 0.11f));
        Primitives.Part("Tip", PrimitiveShape.Box, Primitives.Glowing("Reward Tip", Steel, 0.45f), blade.Transform, new Vector3(-1.08f, 0f, 0f), new Vector3(0.08f, 0.035f, 0.08f), new Vector3(0f, 45f, 0f));
        blade.SetActive(false);
        return blade;
    }

    private static Transform? FindNode(Transform node, string name)
    {
        if (node.GameObject.Name == name) return node;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindNode(children[i], name) is { } found) return found;
        return null;
    }
}
