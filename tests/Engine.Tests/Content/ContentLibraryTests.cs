/*
 * Checks how a ContentLibrary turns a path into an object: which paths it accepts, what it keeps
 * between loads, and what it answers when the file or the requested type does not match. All tests
 * but the last write JSON into their own temporary ContentFolder and load it through a library,
 * either directly or through Resources.Load inside a TestWorld. A load that fails returns null and
 * reports to the folder's Problems list, so failure tests look at both. The last test instead
 * looks for the repository's real content folder.
 */
using System.Numerics;

namespace Tidestrike.Engine.Tests.Content;

public class ContentLibraryTests
{
    [Theory]
    [InlineData("../outside")]
    [InlineData("Levels/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("~/secret")]
    [InlineData("..\\outside")]
    public void Paths_that_leave_the_content_folder_are_refused(string path)
    {
        using var folder = new ContentFolder();
        // The file sits one level above Root, so "../outside" names something that exists and a
        // null result cannot be put down to a missing file. It is still under the fixture's own
        // temp directory, so Dispose removes it too.
        File.WriteAllText(Path.Combine(folder.Root, "..", "outside.json"), """{ "$type": "Material" }""");
        Assert.Null(folder.Library().Load<Material>(path));
        Assert.Contains("leaves the content folder", Assert.Single(folder.Problems).Message);
    }

    [Theory]
    [InlineData("Materials/Sea")]
    [InlineData("Materials/Sea.json")]
    [InlineData("Materials\\Sea")]
    public void Paths_may_carry_the_extension_or_backslashes(string path)
    {
        using var folder = new ContentFolder().Write("Materials/Sea", """{ "$type": "Material" }""");
        var library = folder.Library();
        // Assert.Same compares references, so each spelling has to reduce to the same key:
        // "Materials/Sea.json" and "Materials\Sea" must both find the object already loaded as
        // "Materials/Sea".
        Assert.Same(library.Load<Material>("Materials/Sea"), library.Load<Material>(path));
    }

    [Fact]
    public void Content_is_loaded_once_per_world_and_kept()
    {
        using var folder = new ContentFolder()
            .Write("Levels/Level_1", """{ "$type": "GameObject", "components": [ { "$type": "Health" } ] }""")
            .Write("Sounds/Boom", """{ "$type": "TestSound", "clip": "boom" }""");
        GameObject first, again, other;
        TestSound sound;
        using (var tw = new TestWorld())
        {
            // Resources.Load takes no library argument; it reaches this one through the service
            // registered on the world, so registration has to come before the first load.
            tw.World.SetService(folder.Library());
            first = Resources.Load<GameObject>("Levels/Level_1");
            again = Resources.Load<GameObject>("Levels/Level_1");
            sound = Resources.Load<TestSound>("Sounds/Boom");
            // Asking for a component type gives the component on the template's top object, not a
            // second copy of the template.
            Assert.Same(first.GetComponent<Health>(), Resources.Load<Health>("Levels/Level_1"));
            Assert.Same(first.transform, Resources.Load<Transform>("Levels/Level_1"));
            Assert.Same(sound, Resources.Load<TestSound>("Sounds/Boom"));
        }
        // A new world with a new library over the same files must build its own objects, which the
        // NotSame check below confirms.
        using (var tw = new TestWorld())
        {
            tw.World.SetService(folder.Library());
            other = Resources.Load<GameObject>("Levels/Level_1");
        }
        Assert.Same(first, again);
        Assert.NotSame(first, other);
        // The sound was requested twice, yet OnLoaded ran once. Its path is the content path
        // without the extension, and its name is the last segment of that path.
        Assert.Equal((1, "Sounds/Boom", "Boom"), (sound.loadedCalls, sound.path, sound.name));
        Assert.Empty(folder.Problems);
    }

    [Fact]
    public void Loading_as_the_wrong_type_or_a_missing_file_gives_nothing_and_says_why()
    {
        using var folder = new ContentFolder().Write("Levels/Level_1", """{ "$type": "GameObject" }""");
        var library = folder.Library();
        Assert.Null(library.Load<Health>("Levels/Level_1"));
        Assert.Null(library.Load<Material>("Levels/Level_1"));
        Assert.Null(library.Load<GameObject>("Levels/Level_9"));
        // Problems are listed in the order of the three loads. The first two concern a valid file
        // asked for as the wrong type, and none of the three texts carries a line number.
        Assert.Equal([
            "content/Levels/Level_1.json: loaded as a Health, but the top object of the template has no Health",
            "content/Levels/Level_1.json: loaded as a Material, but it holds a template",
            "content/Levels/Level_9.json: there is no such content file",
        ], folder.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void Rendering_assets_load_from_data()
    {
        using var folder = new ContentFolder()
            .Write("Sprites/Coin", """{ "$type": "Sprite", "kind": "Icon", "icon": "coin", "color": "#FFD700", "width": 32 }""")
            .Write("Materials/Sea", """
                { "$type": "Material", "shader": "Sea", "color": [0.1, 0.3, 0.6, 1],
                  "colors": { "_DeepColor": "#102040", "_ShalowColor": "#3080C0" },
                  "floats": { "_Glossiness": 0.5 },
                  "textures": { "_Albedo": "Sprites/Coin", "_Mask": { "kind": "Circle" } } }
                """)
            .Write("Meshes/Barrel", """{ "$type": "Mesh", "primitive": "Cylinder", "size": [1, 2, 1], "segments": 8 }""")
            .Write("Meshes/Wedge", """{ "$type": "Mesh", "_vertices": [[0, 0, 0], [0, 1, 0], [1, 0, 0]], "_triangles": [0, 1, 2] }""");
        var library = folder.Library();
        var sea = library.Load<Material>("Materials/Sea");
        Assert.True(sea is not null, folder.ProblemText);
        Assert.Equal(ShaderKind.Sea, sea.shader);
        // Each pair of hex digits is one channel divided by 255, so 0x10 gives 16 / 255, about
        // 0.063.
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x40 / 255f), sea.GetColor("_DeepColor"));
        Assert.Equal(0.5f, sea.GetFloat("_Glossiness"));
        // A texture written as a path resolves to the object the library hands out for that path,
        // while "_Mask" is written in place and needs no "$type" because the slot already tells
        // the type.
        Assert.Same(library.Load<Sprite>("Sprites/Coin"), sea.GetTexture("_Albedo"));
        Assert.Equal(SpriteKind.Circle, sea.GetTexture("_Mask").kind);
        Assert.Equal(32, library.Load<Sprite>("Sprites/Coin").width);

        var barrel = library.Load<Mesh>("Meshes/Barrel");
        Assert.Equal(new Vector3(1, 2, 1), barrel.bounds.size, new Vector3Tolerance(1e-5f));
        var wedge = library.Load<Mesh>("Meshes/Wedge");
        Assert.Equal(3, wedge.vertices.Length);
        // The file gives no normals, so they come from the triangle's winding: the edges (0, 1, 0)
        // and (1, 0, 0) have the cross product (0, 0, -1).
        Assert.Equal(new Vector3(0, 0, -1), wedge.normals[0]);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, and equal values must share a hash code. A
        /// constant is the simple way to keep that rule for values that differ slightly.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Hand_written_files_may_have_comments_and_trailing_commas()
    {
        // Trailing commas appear inside an object, after list items and after the last key, and a
        // comment stands between two keys. The mesh and material are written in place without
        // "$type".
        using var folder = new ContentFolder().Write("Levels/Level_12", """
            {
              "$type": "GameObject",
              // A target made right here: a red box on the water.
              "children": [
                { "name": "Buoy", "tag": "explodable", "position": [0, 0.5, 60], "scale": [2, 1, 2],
                  "components": [
                    { "$type": "MeshFilter", "sharedMesh": { "primitive": "Box" } },
                    { "$type": "MeshRenderer", "sharedMaterial": { "color": "#D03020" }, }, ] },
              ],
            }
            """);
        var level = folder.Library().Load<GameObject>("Levels/Level_12");
        // Passing ProblemText makes a failed load show the library's reasons instead of a null
        // reference a line later.
        Assert.True(level is not null, folder.ProblemText);
        var buoy = level.transform.Find("Buoy");
        Assert.Equal(new Color(0xD0 / 255f, 0x30 / 255f, 0x20 / 255f), buoy.GetComponent<MeshRenderer>().sharedMaterial.color);
        Assert.Equal(PrimitiveType.Box, buoy.GetComponent<MeshFilter>().sharedMesh.primitive);
    }

    [Fact]
    public void The_repository_content_folder_is_found_from_a_test()
    {
        var root = ContentRoot.Find();
        Assert.NotNull(root);
        Assert.Equal("content", Path.GetFileName(root));
        // The solution file beside the folder shows that this is the repository's content and not
        // some other directory named "content". The test therefore has to run from within a
        // checkout.
        Assert.True(File.Exists(Path.Combine(root, "..", "Tidestrike.slnx")));
    }
}
