/*
 * Checks how renderers become an ordered draw list, and where a surface gets its colours and
 * texture. Add puts a renderer into the scene, Build makes a list from the scene's RendererSet,
 * and Runs cuts that list into batches of names that can be compared. The later tests skip the
 * list and ask DrawList directly for one renderer's state or sea colour. FakeResources stands in
 * for the GPU, so ids mean something just within one instance of it.
 */
using System.Numerics;
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>Hands out ids by reference, as the GPU cache does, without a GPU.</summary>
    private sealed class FakeResources : IDrawResources
    {
        private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// A mesh without vertices gets -1, which keeps its renderer out of the draw list.
        /// </summary>
        public int MeshId(Mesh mesh) => mesh.vertices.Length == 0 ? -1 : Id(mesh);
        public int TextureId(Sprite sprite) => Id(sprite);
        /// <summary>
        /// Count is read before the new entry goes in, so ids run 0, 1, 2 and so on. Meshes and
        /// sprites share the one counter.
        /// </summary>
        private int Id(object o) => _ids.TryGetValue(o, out var id) ? id : _ids[o] = _ids.Count;
    }

    /// <summary>
    /// Shared by the tests because ids go by reference: two equal boxes built separately would get
    /// different ids and not batch.
    /// </summary>
    private static readonly Mesh Box = Mesh.Primitive(PrimitiveType.Box, Vector3.One);
    private static readonly Mesh Ball = Mesh.Primitive(PrimitiveType.Sphere, Vector3.One);

    private static MeshRenderer Add(string name, Mesh mesh, Material material, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    private static DrawList Build(TestWorld w, Vector3 eye = default)
    {
        var list = new DrawList();
        list.Build(w.Scene.Service<RendererSet>().items, eye, new FakeResources());
        return list;
    }

    /// <summary>The draw list as runs: for each, its renderers' names in order.</summary>
    private static List<string[]> Runs(DrawList list)
    {
        var runs = new List<string[]>();
        for (var i = 0; i < list.Count;)
        {
            // Gives the length of the run that starts at i. It must be at least 1, or the loop
            // would not move on.
            var n = list.RunLength(i);
            var names = new string[n];
            for (var k = 0; k < n; k++) names[k] = list[i + k].Renderer.name;
            runs.Add(names);
            i += n;
        }
        return runs;
    }

    [Fact]
    public void Equal_mesh_and_state_batch_together_and_overrides_split_them()
    {
        using var w = new TestWorld();
        var grey = DemoScene.Lit(Color.gray);
        for (var i = 0; i < 5; i++) Add("grey box", Box, grey);
        // A separate material object with equal colours, to show that batching compares state and
        // not references.
        var copy = DemoScene.Lit(Color.gray);
        Add("grey box, other material of the same colour", Box, copy);
        Add("grey ball", Ball, grey);
        var tinted = Add("tinted box", Box, grey);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.red);
        // The block changes this renderer's state alone; the grey material it shares with the
        // others stays as it was.
        tinted.SetPropertyBlock(block);
        Add("sea", Box, new Material { shader = ShaderKind.Sea });
        Add("another sea", Box, new Material { shader = ShaderKind.Sea });
        // An empty mesh is left out by its id of -1, whereas the next two are left out because
        // they are switched off or disabled.
        Add("no mesh", new Mesh(), grey);
        Add("hidden", Box, grey).gameObject.SetActive(false);
        var disabled = Add("disabled", Box, grey);
        disabled.enabled = false;

        var runs = Runs(Build(w));

        // Colours batch, not material objects: the copy joins the five.
        Assert.Contains(runs, r => r.Length == 6 && r.Count(n => n == "grey box") == 5);
        Assert.Contains(runs, r => r is ["grey ball"]);
        Assert.Contains(runs, r => r is ["tinted box"]);
        // Each sea draws alone, after every other opaque surface.
        Assert.Equal(["another sea", "sea"], runs.Skip(runs.Count - 2).SelectMany(r => r).Order());
        Assert.DoesNotContain(runs.SelectMany(r => r), n => n is "no mesh" or "hidden" or "disabled");

        // The same scene built again now has five boxes, the copy and this one in a single run.
        disabled.enabled = true;
        Assert.Contains(Runs(Build(w)), r => r.Length == 7);
    }

    [Fact]
    public void Transparent_surfaces_come_last_far_to_near_one_by_one()
    {
        using var w = new TestWorld();
        var glass = DemoScene.Lit(new Color(1, 1, 1, 0.5f));
        Add("near", Box, glass, new Vector3(0, 0, 5));
        Add("opaque", Box, DemoScene.Lit(Color.white), new Vector3(0, 0, 50));
        Add("far", Box, glass, new Vector3(0, 0, 40));
        // Behind the eye at the origin, 20 away. It belongs between 40 and 5, which shows that the
        // order goes by distance and not by z.
        Add("middle", Box, glass, new Vector3(0, 0, -20));

        var runs = Runs(Build(w));

        // The opaque box is drawn first although it is the farthest at 50. The three glass boxes
        // share mesh and material but stay separate runs, since blending depends on their order.
        Assert.Equal([["opaque"], ["far"], ["middle"], ["near"]], runs);
    }

    /// <summary>
    /// Colours are packed with red in the highest byte and, for albedo, alpha in the lowest: opaque
    /// red is 0xFF0000FF. Expected emission has 00 in its lowest byte, and 0 stands for no glow. In
    /// the fourth row the block's _Color loses to the material's own _AlbedoColor, so a block has
    /// to use the name the material declares.
    /// </summary>
    public static TheoryData<string, string, uint, uint> Colours => new()
    {
        // Material declares, block sets, expected albedo, expected emission.
        { "", "", 0x808080FF, 0 },
        { "", "_Color", 0xFF0000FF, 0 },
        { "_AlbedoColor", "", 0x00FF00FF, 0 },
        { "_AlbedoColor", "_Color", 0x00FF00FF, 0 },
        { "_AlbedoColor", "_AlbedoColor", 0xFF0000FF, 0 },
        // Only a material that glows takes an emissive colour, from the block first.
        { "", "_EmissiveColor", 0x808080FF, 0 },
        { "_EmissiveColor", "", 0x808080FF, 0x0000FF00 },
        { "_EmissiveColor", "_EmissiveColor", 0x808080FF, 0xFF000000 },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Colours_come_from_the_block_first_then_the_material(string declared, string overridden, uint albedo, uint emission)
    {
        using var w = new TestWorld();
        var m = DemoScene.Lit(Color.gray);
        // The material uses green and blue and the block uses red, so the result tells which of
        // them supplied it.
        if (declared == "_AlbedoColor") m.SetColor("_AlbedoColor", Color.green);
        if (declared == "_EmissiveColor") m.SetColor("_EmissiveColor", Color.blue);
        var r = Add("part", Box, m);
        if (overridden != "")
        {
            var block = new MaterialPropertyBlock();
            block.SetColor(overridden, Color.red);
            r.SetPropertyBlock(block);
        }

        var state = DrawList.StateFor(r, m, new FakeResources());

        Assert.Equal(albedo, state.Albedo);
        Assert.Equal(emission, state.Emission);
    }

    [Fact]
    public void The_picture_comes_from_the_block_first_then_the_material()
    {
        using var w = new TestWorld();
        // One instance serves the whole test, because ids from two instances could not be
        // compared.
        var resources = new FakeResources();
        var flag = new Sprite { name = "flag" };
        var other = new Sprite { name = "other" };
        var m = DemoScene.Lit(Color.white);
        var r = Add("flag", Box, m);
        // Without a texture in the material or a block, the id is -1.
        Assert.Equal(-1, DrawList.StateFor(r, m, resources).TextureId);

        m.SetTexture("_Albedo", flag);
        var fromMaterial = DrawList.StateFor(r, m, resources).TextureId;
        Assert.Equal(resources.TextureId(flag), fromMaterial);

        var block = new MaterialPropertyBlock();
        block.SetTexture("_Albedo", other);
        r.SetPropertyBlock(block);
        Assert.Equal(resources.TextureId(other), DrawList.StateFor(r, m, resources).TextureId);
    }

    [Fact]
    public void Sea_colours_come_from_the_block_first_then_the_material_then_the_default()
    {
        using var w = new TestWorld();
        var sea = new Material { shader = ShaderKind.Sea };
        var r = Add("sea", Box, sea);
        Assert.Equal(SceneRenderer.DefaultDeepColor, DrawList.SeaColor(r, sea, SceneRenderer.DeepColorProperty, SceneRenderer.DefaultDeepColor));

        sea.SetColor(SceneRenderer.DeepColorProperty, Color.blue);
        sea.SetColor(SceneRenderer.ShallowColorProperty, Color.green);
        // A level's water material changes only the two colours, through the renderer's block.
        var block = new MaterialPropertyBlock();
        // Reads the renderer's present overrides first, so that setting the block back changes one
        // colour and keeps the rest.
        r.GetPropertyBlock(block);
        block.SetColor(SceneRenderer.ShallowColorProperty, Color.red);
        r.SetPropertyBlock(block);

        // The block holds no deep colour, so this one still comes from the material, while the
        // shallow one comes from the block.
        Assert.Equal(Color.blue, DrawList.SeaColor(r, sea, SceneRenderer.DeepColorProperty, SceneRenderer.DefaultDeepColor));
        Assert.Equal(Color.red, DrawList.SeaColor(r, sea, SceneRenderer.ShallowColorProperty, SceneRenderer.DefaultShallowColor));
        // The override stays on the renderer and is not written into the material.
        Assert.Equal(Color.green, sea.GetColor(SceneRenderer.ShallowColorProperty));
    }
}
