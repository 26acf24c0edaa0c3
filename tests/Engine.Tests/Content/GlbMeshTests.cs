/*
 * Builds small glTF binary files in memory and checks how the content library loads them or words
 * its refusal. Doc gives the JSON part, Bin the 80 bytes it describes, and Glb packs both into one
 * file, so a case can spoil one part and leave the rest well formed. Each test fills a temporary
 * content folder before it makes a library or runs the validator over it. The scene in Uses draws
 * the mesh, so a bad mesh shows up in the scene's check too.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;

namespace Homeward.Engine.Tests.Content;

public class GlbMeshTests
{
    /// <summary>
    /// Names the mesh by an id without extension, so either meshes/m.glb or meshes/m.mesh.yaml can
    /// supply it; with neither, the scene's check reports it missing.
    /// </summary>
    private const string Uses = "objects:\n  - name: A\n    components:\n      - MeshRenderer: { mesh: meshes/m }\n";

    /// <summary>A glTF binary as exporters write it: right-handed, so the game reads z mirrored.</summary>
    private static JsonObject Doc(int positions = 3, int indices = 3, string mode = "4") => JsonNode.Parse($$"""
        {
          "asset": { "version": "2.0" },
          "meshes": [ { "primitives": [ { "attributes": { "POSITION": 0, "NORMAL": 1 }, "indices": 2, "mode": {{mode}} } ] } ],
          "accessors": [
            { "bufferView": 0, "componentType": 5126, "count": {{positions}}, "type": "VEC3" },
            { "bufferView": 1, "componentType": 5126, "count": 3, "type": "VEC3" },
            { "bufferView": 2, "componentType": 5123, "count": {{indices}}, "type": "SCALAR" }
          ],
          "bufferViews": [
            { "buffer": 0, "byteOffset": 0, "byteLength": 36 },
            { "buffer": 0, "byteOffset": 36, "byteLength": 36 },
            { "buffer": 0, "byteOffset": 72, "byteLength": 6 }
          ],
          "buffers": [ { "byteLength": 80 } ]
        }
        """)!.AsObject();

    /// <summary>
    /// Lays out what the buffer views of Doc point at: three positions in bytes 0 to 35, three
    /// normals in 36 to 71, three 16-bit indices in 72 to 77, then two zero bytes to reach 80.
    /// nanAt counts single floats, not vertices, so 4 spoils the y of position 1; the default -1
    /// matches no float.
    /// </summary>
    private static byte[] Bin(float nanAt = -1, ushort lastIndex = 2)
    {
        var bin = new byte[80];
        float[] floats = [0, 0, 1, 1, 0, 1, 0, 1, 1, 0, 0, -1, 0, 0, -1, 0, 0, -1];
        for (var i = 0; i < floats.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bin.AsSpan(i * 4), i == nanAt ? float.NaN : floats[i]);
        ushort[] ix = [0, 1, lastIndex];
        for (var i = 0; i < 3; i++) BinaryPrimitives.WriteUInt16LittleEndian(bin.AsSpan(72 + i * 2), ix[i]);
        return bin;
    }

    /// <summary>
    /// Writes a 12-byte header, then two chunks, each led by 8 bytes of length and type. The JSON
    /// starts at byte 20 and the binary data at 28 plus the padded JSON length; the broken cases
    /// rely on this layout when they patch bytes 4, 8 and 20.
    /// </summary>
    private static byte[] Glb(JsonObject doc, byte[] bin)
    {
        var json = Encoding.UTF8.GetBytes(doc.ToJsonString());
        // Rounds up to a multiple of 4: 41 becomes 44, and 44 stays 44. The binary data is not
        // padded here, so a caller has to pass a length that is already a multiple of 4, as Bin's
        // 80 is.
        var jsonLength = (json.Length + 3) & ~3;
        var total = 12 + 8 + jsonLength + 8 + bin.Length;
        var file = new byte[total];
        var s = file.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(s[8..], (uint)total);
        BinaryPrimitives.WriteUInt32LittleEndian(s[12..], (uint)jsonLength);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 0x4E4F534A);
        // Fills the whole padded space first, so the bytes left over behind the JSON are spaces,
        // which a JSON parser skips, and not zeros.
        s.Slice(20, jsonLength).Fill((byte)' ');
        json.CopyTo(s[20..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[(20 + jsonLength)..], (uint)bin.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(s[(24 + jsonLength)..], 0x004E4942);
        bin.CopyTo(s[(28 + jsonLength)..]);
        return file;
    }

    /// <summary>
    /// Makes a new array at each call, so a case may overwrite bytes in place without touching
    /// another case's file.
    /// </summary>
    private static byte[] Good() => Glb(Doc(), Bin());

    /// <summary>
    /// The file holds z = 1 for the positions and z = -1 for the normals; both come out with the
    /// sign turned, while the indices stay 0, 1, 2. There are no uvs because Doc lists only
    /// POSITION and NORMAL.
    /// </summary>
    [Fact]
    public void A_glb_mesh_loads_by_its_id_with_z_mirrored_and_the_index_order_kept()
    {
        using var content = TempContent.Scene(Uses);
        content.WriteBytes("meshes/m.glb", Good());
        var library = content.Library();
        Assert.Empty(library.CheckAssets());
        var mesh = library.GetAsset<Mesh>("meshes/m");
        Assert.Equal([new Vector3(0, 0, -1), new Vector3(1, 0, -1), new Vector3(0, 1, -1)], mesh.vertices);
        Assert.Equal([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], mesh.normals);
        Assert.Equal([0, 1, 2], mesh.indices);
        Assert.Empty(mesh.uvs);
        Assert.Empty(library.CheckScene("S"));
    }

    /// <summary>
    /// A plain cut already fails against the total in the header, so two cases write the shortened
    /// length at byte 8 to get as far as the chunk lengths. The numbers in the sentences follow
    /// from Doc and Bin: 4 positions of 12 bytes need 48 of a 36-byte view, and a 6-byte view moved
    /// to 1000 ends at 1006.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Broken => new()
    {
        { "an empty file", () => [], "not a glTF binary file" },
        { "another format", () => Encoding.ASCII.GetBytes("vertices: [[0, 0, 0]]\nindices: []\n"), "not a glTF binary file" },
        { "glTF version 1", () => { var f = Good(); f[4] = 1; return f; }, "version 1; only version 2" },
        { "cut short in the binary chunk", () => Good()[..^20], "cut short: its header says" },
        { "cut short, its header mended", () => { var f = Good()[..^20]; BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(8), (uint)f.Length); return f; }, "cut short: its second chunk says 80 bytes" },
        { "cut short inside the JSON", () => { var f = Good()[..40]; BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(8), 40); return f; }, "cut short: its first chunk says" },
        { "JSON that is not JSON", () => { var f = Good(); f[20] = (byte)'#'; return f; }, "not valid JSON" },
        { "no mesh", () => { var d = Doc(); d.Remove("meshes"); return Glb(d, Bin()); }, "holds no mesh" },
        { "no positions", () => { var d = Doc(); d["meshes"]![0]!["primitives"]![0]!["attributes"]!.AsObject().Remove("POSITION"); return Glb(d, Bin()); }, "has no \"POSITION\"" },
        { "lines instead of triangles", () => Glb(Doc(mode: "1"), Bin()), "not a triangle list" },
        { "an accessor longer than its view", () => Glb(Doc(positions: 4), Bin()), "POSITION accessor needs 48 bytes of a buffer view of 36" },
        { "a view past the binary chunk", () => { var d = Doc(); d["bufferViews"]![2]!["byteOffset"] = 1000; return Glb(d, Bin()); }, "buffer view reaches byte 1006, past the binary chunk's 80" },
        { "an accessor that is not there", () => { var d = Doc(); d["meshes"]![0]!["primitives"]![0]!["indices"] = 9; return Glb(d, Bin()); }, "refers to accessors 9, which the file does not have" },
        { "an index past the vertices", () => Glb(Doc(), Bin(lastIndex: 7)), "Mesh has index 7 outside its 3 vertices" },
        { "a count of indices not a multiple of 3", () => Glb(Doc(indices: 2), Bin()), "Mesh has 2 indices, not a multiple of 3" },
        { "a position that is not a number", () => Glb(Doc(), Bin(nanAt: 4)), "POSITION 1 is not a finite number" },
        { "normals of another count", () => { var d = Doc(); d["accessors"]![1]!["count"] = 2; return Glb(d, Bin()); }, "NORMAL count unlike its POSITION count (3)" },
        { "a sparse accessor", () => { var d = Doc(); d["accessors"]![0]!["sparse"] = new JsonObject(); return Glb(d, Bin()); }, "is sparse" },
        { "data in an outside file", () => { var d = Doc(); d["bufferViews"]![0]!["buffer"] = 1; return Glb(d, Bin()); }, "lies in another buffer" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_glb_mesh_is_reported_with_its_file_and_what_is_wrong(string what, Func<byte[]> file, string fragment)
    {
        using var content = TempContent.Scene(Uses);
        content.WriteBytes("meshes/m.glb", file());
        var library = content.Library();
        var error = Assert.Single(library.CheckAssets());
        Assert.Equal(("content/meshes/m.glb", 1, 1), (error.File, error.Line, error.Column));
        Assert.Contains(fragment, error.Sentence, StringComparison.Ordinal);
        Assert.EndsWith(".", error.Sentence, StringComparison.Ordinal);
        // A scene that draws it is refused with the same reason.
        Assert.Contains(library.CheckScene("S"), e => e.Message == error.Message);
        _ = what;
    }

    [Theory]
    // A content file that is a link out of the content folder: a baked mesh, and a YAML asset.
    [InlineData("meshes/m.glb")]
    [InlineData("meshes/m.mesh.yaml")]
    public void A_content_file_that_links_out_of_the_content_folder_is_refused_with_its_file(string file)
    {
        // On Windows the test returns before it makes a link, so it passes there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        using var content = TempContent.Scene(Uses);
        var outside = Path.Combine(Path.GetTempPath(), "homeward-outside-" + Guid.NewGuid().ToString("N"));
        // The target is valid in the form its name promises, so the only thing left to refuse is
        // where the link leads.
        File.WriteAllBytes(outside, file.EndsWith(".glb", StringComparison.Ordinal) ? Good() : "vertices: [[0, 0, 0], [1, 0, 0], [0, 1, 0]]\nindices: [0, 1, 2]\n"u8.ToArray());
        try
        {
            Directory.CreateDirectory(Path.Combine(content.Root, "meshes"));
            File.CreateSymbolicLink(Path.Combine(content.Root, file), outside);
            var library = content.Library();
            var error = Assert.Single(library.CheckAssets());
            Assert.Equal(("content/" + file, 1, 1), (error.File, error.Line, error.Column));
            Assert.Contains("leads out of the content folder", error.Sentence, StringComparison.Ordinal);
            Assert.Contains(library.CheckScene("S"), e => e.Message == error.Message);
        }
        finally
        {
            // The target lies outside the content folder, so disposing the content does not remove
            // it.
            File.Delete(outside);
        }
    }

    [Fact]
    public void The_validator_lists_a_cut_short_glb_mesh_and_fails()
    {
        using var content = TempContent.Scene(Uses);
        // Drops 9 bytes but leaves the full total in the header, so the two lengths disagree.
        content.WriteBytes("meshes/m.glb", Good()[..^9]);
        var report = ContentValidator.Run(content.Root, [typeof(GlbMeshTests).Assembly], framesPerScene: 1);
        Assert.Contains(report.Problems, p => p.StartsWith("content/meshes/m.glb:1:1: The file is cut short", StringComparison.Ordinal));
        Assert.False(report.Passed);
    }

    [Fact]
    public void A_mesh_written_both_as_glb_and_as_yaml_is_a_problem_naming_both_files()
    {
        using var content = TempContent.Scene(Uses, ("meshes/m.mesh.yaml", "vertices: [[0, 0, 0], [1, 0, 0], [0, 1, 0]]\nindices: [0, 1, 2]\n"));
        content.WriteBytes("meshes/m.glb", Good());
        var library = content.Library();
        // Problems is read with no check or load before it, so the clash has to be found while the
        // library is being made.
        var problem = Assert.Single(library.Problems);
        Assert.Equal("content/meshes/m.mesh.yaml:1:1: Two files make the mesh \"meshes/m\": this one and content/meshes/m.glb; keep one of them.", problem.Message);
    }

    [Fact]
    public void A_missing_mesh_names_both_file_forms()
    {
        using var content = TempContent.Scene(Uses);
        var error = Assert.Single(content.Library().CheckScene("S"));
        Assert.Contains("content/meshes/m.mesh.yaml or content/meshes/m.glb", error.Sentence, StringComparison.Ordinal);
    }
}
