/*
 * Covers how renderers share materials and when they get a copy of their own, and how a material
 * keeps texture offsets, versions and property ids. Reading Material or Materials on a renderer
 * gives it a private copy that later reads return again, while SharedMaterial shows what is
 * currently assigned without that step. Most tests start from two renderers on one shared
 * material, change one side and check that the other did not move. The renderer list of the
 * RenderingSystem is tested here as well.
 */
using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Returns the shared instance too, so a test can tell a change to it from a change to a
    /// renderer's copy. A world must exist before the call.
    /// </summary>
    private static (MeshRenderer A, MeshRenderer B, Material Shared) TwoRenderersSharingOneMaterial()
    {
        var shared = new Material("Screen", new Vector4(0.2f, 0.3f, 0.4f, 1));
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.Mesh = b.Mesh = Mesh.Primitive(PrimitiveType.Quad);
        a.SharedMaterials = [shared];
        b.SharedMaterials = [shared];
        return (a, b, shared);
    }

    [Fact]
    public void ChangingOneRenderersMaterialLeavesTheOthersAlone()
    {
        using var world = RenderWorlds.Make();
        var (a, b, shared) = TwoRenderersSharingOneMaterial();

        var own = a.Material;
        own.Color = new Vector4(1, 0, 0, 1);

        Assert.Same(own, a.Material);
        // Once the copy is made it takes the shared one's place on this renderer, so
        // SharedMaterial returns the copy as well.
        Assert.Same(own, a.SharedMaterial);
        Assert.NotSame(shared, own);
        Assert.Equal(new Vector4(0.2f, 0.3f, 0.4f, 1), shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(shared.Color, b.SharedMaterial!.Color);
    }

    [Fact]
    public void TextureOffsetsAreKeptPerPropertyOnTheRenderersOwnCopy()
    {
        using var world = RenderWorlds.Make();
        var (a, b, shared) = TwoRenderersSharingOneMaterial();

        // Materials[0] and Material must reach the same copy: the offset set through one is read
        // through the other below.
        a.Materials[0].SetTextureOffset("_BaseMap", new Vector2(3.5f, 0));
        a.Material.SetTextureOffset("_DetailMap", new Vector2(0, 7));

        Assert.Equal(new Vector2(3.5f, 0), a.Material.MainTextureOffset);
        Assert.Equal(new Vector2(3.5f, 0), a.Material.GetTextureOffset(Material.PropertyToId("_BaseMap")));
        Assert.Equal(new Vector2(0, 7), a.Material.GetTextureOffset("_DetailMap"));
        // This read gives b a copy of its own, so the shared material is checked separately on the
        // next line.
        Assert.Equal(Vector2.Zero, b.Material.MainTextureOffset);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        // A property that was never set reads as the neutral transform: offset zero and scale one.
        Assert.Equal(Vector2.Zero, a.Material.GetTextureOffset("_NeverSet"));
        Assert.Equal(Vector2.One, a.Material.GetTextureScale("_NeverSet"));
    }

    [Fact]
    public void AssigningSharedMaterialsDropsTheOwnCopy()
    {
        using var world = RenderWorlds.Make();
        var (a, _, shared) = TwoRenderersSharingOneMaterial();
        var own = a.Material;

        // Assigning the very instance the copy came from still discards the copy, so the next read
        // makes a new one.
        a.SharedMaterials = [shared];
        var again = a.Material;

        Assert.NotSame(own, again);
        Assert.NotSame(shared, again);
    }

    [Fact]
    public void ACloneSharesNothingThatCanChange()
    {
        var original = new Material("Felt", new Vector4(0, 0.5f, 0, 1)) { Unlit = true };
        original.SetTextureOffset("_BaseMap", new Vector2(1, 2));
        var clone = original.Clone();

        // The clone starts with the same offset entry, so writing to that key would show in the
        // original if the two shared their storage.
        clone.SetTextureOffset("_BaseMap", new Vector2(9, 9));
        clone.SetTextureScale("_BaseMap", new Vector2(4, 4));
        clone.Color = Vector4.One;

        Assert.Equal(new Vector2(1, 2), original.MainTextureOffset);
        Assert.Equal(Vector2.One, original.MainTextureScale);
        Assert.Equal(new Vector4(0, 0.5f, 0, 1), original.Color);
        Assert.True(clone.Unlit);
    }

    [Fact]
    public void TheVersionMovesOnlyWhenSomethingChanges()
    {
        var material = new Material();
        var v0 = material.Version;
        material.MainTextureOffset = new Vector2(0.25f, 0);
        var v1 = material.Version;
        // Setting an equal value must leave the version alone, so code that compares versions sees
        // no change where there is none.
        material.MainTextureOffset = new Vector2(0.25f, 0);
        material.Color = material.Color;

        Assert.True(v1 > v0);
        Assert.Equal(v1, material.Version);
    }

    [Fact]
    public void RenderersAreListedWhileLive()
    {
        using var world = RenderWorlds.Make();
        var rendering = world.GetSystem<RenderingSystem>();
        var (a, b, _) = TwoRenderersSharingOneMaterial();
        Assert.Equal(2, rendering.Renderers.Count);

        // Deactivating takes a renderer off the list at once, without a step in between.
        a.GameObject.SetActive(false);
        Assert.Same(b, Assert.Single(rendering.Renderers));
        Assert.False(a.Visible);

        GameObject.Destroy(b.GameObject);
        // The destroyed object is checked only after a frame has run.
        world.Steps(1);
        Assert.Empty(rendering.Renderers);

        a.GameObject.SetActive(true);
        Assert.Same(a, Assert.Single(rendering.Renderers));
        Assert.True(a.Visible);
    }

    [Fact]
    public void PropertyIdsAreTheSameInEveryRun()
    {
        // Pinned: ids are stored in static fields and must not depend on the process's string hashing.
        Assert.Equal(Material.PropertyToId("_BaseMap"), Material.MainTextureProperty);
        // FNV-1a over the UTF-16 bytes of the name.
        Assert.Equal(-649063853, Material.PropertyToId("_BaseMap"));
    }
}
