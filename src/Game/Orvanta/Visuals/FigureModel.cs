using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta.Visuals;

/// <summary>
/// A walking figure in one look as three merged meshes: the body (hips, torso, head, hair, face and
/// any extra), a leg with its shoe and an arm with its hand. Parts that never move against each
/// other share a mesh, so a dressed figure is six objects: its root, the body and four limbs, the
/// pivots its walk cycle turns. Figures face +Z with their feet at the origin.
/// </summary>
public sealed class FigureModel(Mesh body, Mesh leg, Mesh arm, Material material)
{
    public const float HipHeight = 1.0f;
    public const float ShoulderHeight = 1.7f;
    public const float HeadHeight = 2.0f;
    public const float HipSpread = 0.17f;
    public const float ShoulderSpread = 0.4f;

    /// <summary>Objects a dressed figure adds below its root.</summary>
    public const int PartCount = 5;

    public Mesh Body { get; } = body;
    public Mesh Leg { get; } = leg;
    public Mesh Arm { get; } = arm;
    public Material Material { get; } = material;

    /// <summary>
    /// Hangs the body and limbs on <paramref name="root"/> and hands the pivots to
    /// <paramref name="cycle"/> when there is one (a figure without it stands still).
    /// </summary>
    public void Dress(Transform root, WalkCycle? cycle)
    {
        ArgumentNullException.ThrowIfNull(root);
        var leftLeg = Limb("Left Leg", root, new Vector3(-HipSpread, HipHeight, 0f), Leg);
        var rightLeg = Limb("Right Leg", root, new Vector3(HipSpread, HipHeight, 0f), Leg);
        var torso = Limb("Body", root, new Vector3(0f, HipHeight, 0f), Body);
        var leftArm = Limb("Left Arm", torso, new Vector3(-ShoulderSpread, ShoulderHeight - HipHeight, 0f), Arm);
        var rightArm = Limb("Right Arm", torso, new Vector3(ShoulderSpread, ShoulderHeight - HipHeight, 0f), Arm);
        if (cycle is null) return;
        cycle.m_LeftLeg = leftLeg;
        cycle.m_RightLeg = rightLeg;
        cycle.m_LeftArm = leftArm;
        cycle.m_RightArm = rightArm;
        cycle.m_Body = torso;
    }

    // The renderer sits on the pivot itself: its mesh is modelled in the pivot's space.
    private Transform Limb(string name, Transform parent, Vector3 position, Mesh mesh)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Material;
        return go.Transform;
    }
}
