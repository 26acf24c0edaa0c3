/*
 * Turns the bytes of a binary glTF file into the arrays of a Mesh, merging the primitives of mesh
 * 0 into one vertex and index list. Read checks the header, has Chunk locate the JSON and an
 * optional binary chunk, and parses the JSON. For each primitive it then asks Accessors, which
 * holds the JSON root and the binary bytes, for the vertex data and indices; both readers there go
 * through Open, which checks the byte range first. The mesh is assigned after everything was read,
 * so a refused file leaves it unchanged.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Homeward.Engine;

/// <summary>
/// Reads a mesh from a glTF binary file (<c>.glb</c>): the triangle primitives of its first mesh, with
/// positions, normals and the first texture coordinates. glTF is right-handed with counter-clockwise front
/// faces; the game's world is left-handed with clockwise ones, so z is mirrored and the index order kept (a
/// mirror turns the winding over). Node transforms are not applied. Every length and offset is checked
/// against the file, so a cut-short or corrupt file is refused with what is wrong instead of read past.
/// </summary>
internal static class GlbMeshFile
{
    public const string Extension = ".glb";

    /// <summary>
    /// These values match a little-endian read of four letters, so the first letter is the lowest
    /// byte: 0x67 is "g".
    /// </summary>
    private const uint Magic = 0x46546C67; // "glTF"
    private const uint JsonChunk = 0x4E4F534A; // "JSON"
    private const uint BinChunk = 0x004E4942; // "BIN\0"
    private const int Float = 5126, UnsignedInt = 5125, UnsignedShort = 5123, UnsignedByte = 5121;
    private const int Triangles = 4;

    /// <summary>Fills the mesh's arrays from the file's bytes; throws <see cref="InvalidDataException"/> with a sentence on what is wrong.</summary>
    public static void Read(ReadOnlySpan<byte> file, Mesh mesh)
    {
        // The header is 12 bytes: magic, version and total length, four each. Testing the length
        // first keeps the three reads inside the span.
        if (file.Length < 12 || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic)
            throw Bad("This is not a glTF binary file (it does not start with \"glTF\"); export the mesh as .glb");
        var version = BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        if (version != 2) throw Bad(F($"This glTF binary is version {version}; only version 2 is read"));
        var declared = BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        if (declared > file.Length) throw Bad(F($"The file is cut short: its header says {declared} bytes, the file has {file.Length}; write it again"));
        // Bytes after the declared length are ignored. A declared length below 20 leaves no room
        // for a chunk header at 12, so the Chunk call refuses it.
        file = file[..(int)declared];

        var (jsonAt, jsonLength, jsonType) = Chunk(file, 12, "first");
        if (jsonType != JsonChunk) throw Bad("The first chunk is not the JSON chunk a glTF binary starts with");
        var json = file.Slice(jsonAt, jsonLength);
        var binStart = jsonAt + jsonLength;
        // Stays empty when the file ends after the JSON or the second chunk has another type; an
        // accessor with elements then fails the range checks in Open.
        var bin = ReadOnlySpan<byte>.Empty;
        if (binStart < file.Length)
        {
            var (at, length, type) = Chunk(file, binStart, "second");
            if (type == BinChunk) bin = file.Slice(at, length);
        }

        JsonDocument doc;
        try
        {
            // Parse takes memory, not a span, hence the copy. JSON nested deeper than 32 levels is
            // refused as invalid.
            doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 32 });
        }
        catch (JsonException e)
        {
            throw Bad($"Its JSON chunk is not valid JSON ({e.Message})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad("Its JSON chunk is not an object");
            if (!root.TryGetProperty("meshes", out var meshes) || meshes.ValueKind != JsonValueKind.Array || meshes.GetArrayLength() == 0)
                throw Bad("It holds no mesh");
            var prims = Property(meshes[0], "primitives", "mesh 0");
            if (prims.ValueKind != JsonValueKind.Array || prims.GetArrayLength() == 0) throw Bad("Mesh 0 has no primitives");
            var reader = new Accessors(root, bin);
            // These lists are shared by all primitives and must stay parallel: entry i of normals
            // and uvs belongs to vertex i.
            var vertices = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var indices = new List<int>();
            var withNormals = true;
            var withUvs = true;
            var p = 0;
            foreach (var prim in prims.EnumerateArray())
            {
                var where = F($"primitive {p++} of mesh 0");
                // A primitive without a mode counts as a triangle list, the glTF default.
                if (prim.TryGetProperty("mode", out var mode) && (!mode.TryGetInt32(out var m) || m != Triangles))
                    throw Bad($"The {where} is not a triangle list (mode 4); only triangles are drawn");
                var attributes = Property(prim, "attributes", where);
                // Taken before the positions are appended, because a primitive's indices count
                // from its own first vertex. If the first primitive brought 24 vertices, index 0
                // of the second becomes 24.
                var first = vertices.Count;
                var count = reader.ReadVectors(Property(attributes, "POSITION", where + "'s attributes"), 3, "POSITION", vertices, null);
                // The &= evaluates its right side even when the flag is already false, so the out
                // variable is always set. One primitive without normals turns the flag off for the
                // whole mesh: later normals are not read and those gathered are dropped below.
                // Texture coordinates work the same way.
                withNormals &= attributes.TryGetProperty("NORMAL", out var normal);
                withUvs &= attributes.TryGetProperty("TEXCOORD_0", out var uv);
                if (withNormals && reader.ReadVectors(normal, 3, "NORMAL", normals, null) != count)
                    throw Bad($"The {where} has a NORMAL count unlike its POSITION count ({count})");
                if (withUvs && reader.ReadVectors(uv, 2, "TEXCOORD_0", null, uvs) != count)
                    throw Bad($"The {where} has a TEXCOORD_0 count unlike its POSITION count ({count})");
                // Without indices the vertices are used in file order, three after three, so
                // consecutive numbers are generated.
                if (prim.TryGetProperty("indices", out var ix)) reader.ReadIndices(ix, first, indices);
                else for (var i = 0; i < count; i++) indices.Add(first + i);
            }
            for (var i = 0; i < vertices.Count; i++) vertices[i] = vertices[i] with { Z = -vertices[i].Z };
            // Normals are mirrored like the positions, (0, 0, 1) to (0, 0, -1), or they would no
            // longer fit the mirrored surface.
            for (var i = 0; i < normals.Count; i++) normals[i] = normals[i] with { Z = -normals[i].Z };
            mesh.vertices = [.. vertices];
            mesh.normals = withNormals ? [.. normals] : [];
            mesh.uvs = withUvs ? [.. uvs] : [];
            mesh.indices = [.. indices];
        }
    }

    /// <summary>
    /// Returns where the chunk's data starts, after its 8-byte header of length and type.
    /// </summary>
    private static (int At, int Length, uint Type) Chunk(ReadOnlySpan<byte> file, int at, string which)
    {
        if (at + 8 > file.Length) throw Bad(F($"The file is cut short before its {which} chunk's header"));
        var length = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
        var type = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
        // Summed as long because the length can be close to 4 GB and would overflow an int. With
        // 100 bytes and a chunk at 12, a length of 80 passes and 81 is refused. After this check
        // the cast to int loses nothing.
        if ((long)at + 8 + length > file.Length) throw Bad(F($"The file is cut short: its {which} chunk says {length} bytes, {file.Length - at - 8} are left"));
        return (at + 8, (int)length, type);
    }

    private static JsonElement Property(JsonElement e, string name, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v)) throw Bad($"The {where} has no \"{name}\"");
        return v;
    }

    private static InvalidDataException Bad(string sentence) => new(sentence + ".");

    /// <summary>
    /// Takes the interpolated string unformatted, so its numbers are written the same under any
    /// system culture.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>The accessors of the file and the buffer views they read from the binary chunk.</summary>
    private readonly ref struct Accessors(JsonElement root, ReadOnlySpan<byte> bin)
    {
        /// <summary>
        /// Valid while the JsonDocument is open, so the reader must be used inside Read's using
        /// block.
        /// </summary>
        private readonly JsonElement _root = root;
        private readonly ReadOnlySpan<byte> _bin = bin;

        /// <summary>
        /// Width 3 fills into3 and width 2 fills into2; the list for the chosen width must not be
        /// null. Returns the element count, which Read compares with the position count.
        /// </summary>
        public int ReadVectors(JsonElement index, int width, string name, List<Vector3>? into3, List<Vector2>? into2)
        {
            var (at, count, stride, type) = Open(index, name, width);
            var data = _bin[at..];
            if (type != Float) throw Bad(F($"Its {name} accessor holds component type {type}; floats (5126) are read"));
            for (var i = 0; i < count; i++)
            {
                var e = data[(i * stride)..];
                var x = BinaryPrimitives.ReadSingleLittleEndian(e);
                var y = BinaryPrimitives.ReadSingleLittleEndian(e[4..]);
                if (width == 3)
                {
                    var z = BinaryPrimitives.ReadSingleLittleEndian(e[8..]);
                    if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z)) throw Bad(F($"Its {name} {i} is not a finite number"));
                    into3!.Add(new Vector3(x, y, z));
                }
                else
                {
                    if (!float.IsFinite(x) || !float.IsFinite(y)) throw Bad(F($"Its {name} {i} is not a finite number"));
                    into2!.Add(new Vector2(x, y));
                }
            }
            return count;
        }

        public void ReadIndices(JsonElement index, int first, List<int> into)
        {
            var (at, count, stride, type) = Open(index, "indices", 1);
            var data = _bin[at..];
            for (var i = 0; i < count; i++)
            {
                var e = data[(i * stride)..];
                // A long holds any unsigned int plus the offset, so the range test below sees the
                // true sum. Open also accepts floats as a known type; the last arm refuses them as
                // indices.
                long v = type switch
                {
                    UnsignedByte => e[0],
                    UnsignedShort => BinaryPrimitives.ReadUInt16LittleEndian(e),
                    UnsignedInt => BinaryPrimitives.ReadUInt32LittleEndian(e),
                    _ => throw Bad(F($"Its indices hold component type {type}; unsigned bytes, shorts or ints are read")),
                };
                if (v + first > int.MaxValue) throw Bad(F($"Its index {v} is out of range"));
                into.Add((int)(v + first));
            }
        }

        /// <summary>Where the accessor's first element starts in the binary chunk, checked to lie wholly inside it.</summary>
        private (int At, int Count, int Stride, int Type) Open(JsonElement index, string name, int width)
        {
            if (!index.TryGetInt32(out var i) || i < 0) throw Bad($"Its {name} names no accessor");
            var accessor = Item("accessors", i, name);
            // A sparse accessor replaces some elements with values stored elsewhere; reading the
            // buffer view alone would give wrong data.
            if (accessor.TryGetProperty("sparse", out _)) throw Bad(F($"Its {name} accessor {i} is sparse; write it out in full"));
            var type = Int(accessor, "componentType", name);
            var size = type switch { Float or UnsignedInt => 4, UnsignedShort => 2, UnsignedByte => 1, _ => 0 };
            if (size == 0) throw Bad(F($"Its {name} accessor {i} has the unknown component type {type}"));
            var shape = accessor.TryGetProperty("type", out var t) ? t.GetString() : null;
            var expected = width switch { 1 => "SCALAR", 2 => "VEC2", _ => "VEC3" };
            if (shape != expected) throw Bad($"Its {name} accessor is a {shape ?? "(no type)"}, not a {expected}");
            var count = Int(accessor, "count", name);
            // Returns before the buffer view is looked up, so an empty accessor needs none, and
            // the size formula below can rely on count being at least 1.
            if (count == 0) return (0, 0, 1, type);
            if (!accessor.TryGetProperty("bufferView", out var bv) || !bv.TryGetInt32(out var viewIndex) || viewIndex < 0)
                throw Bad($"Its {name} accessor has no buffer view");
            var view = Item("bufferViews", viewIndex, name);
            if (view.TryGetProperty("buffer", out var b) && (!b.TryGetInt32(out var buffer) || buffer != 0))
                throw Bad($"Its {name} data lies in another buffer than the file's own binary chunk");
            var viewOffset = OptionalInt(view, "byteOffset", name);
            var viewLength = Int(view, "byteLength", name);
            var element = size * width;
            var stride = OptionalInt(view, "byteStride", name);
            // No stride means tightly packed elements: 12 bytes for three floats. A larger one
            // skips interleaved data.
            if (stride == 0) stride = element;
            if (stride < element) throw Bad(F($"Its {name} buffer view has a stride of {stride} bytes, less than one element ({element})"));
            var offset = OptionalInt(accessor, "byteOffset", name);
            if ((long)viewOffset + viewLength > _bin.Length)
                throw Bad(F($"Its {name} buffer view reaches byte {(long)viewOffset + viewLength}, past the binary chunk's {_bin.Length}; the file is cut short or corrupt"));
            // The last element needs its own bytes, not a full stride. Offset 12, 3 elements,
            // stride 24 and element size 12 need 12 + 2 * 24 + 12 = 72 bytes. The long arithmetic
            // keeps huge counts from wrapping around and passing the test.
            var needed = offset + (long)(count - 1) * stride + element;
            if (needed > viewLength)
                throw Bad(F($"Its {name} accessor needs {needed} bytes of a buffer view of {viewLength}"));
            // The sum fits an int, since both checks above place it within the binary chunk.
            return (viewOffset + offset, count, stride, type);
        }

        /// <summary>
        /// Checks the upper bound of i; callers have already refused negative values.
        /// </summary>
        private JsonElement Item(string array, int i, string name)
        {
            if (!_root.TryGetProperty(array, out var list) || list.ValueKind != JsonValueKind.Array || i >= list.GetArrayLength())
                throw Bad(F($"Its {name} refers to {array} {i}, which the file does not have"));
            var item = list[i];
            if (item.ValueKind != JsonValueKind.Object) throw Bad(F($"Its {array} {i} is not an object"));
            return item;
        }

        /// <summary>
        /// Throws when the number is missing, negative, fractional or too large for an int, so
        /// callers can use the result as a size or offset.
        /// </summary>
        private static int Int(JsonElement e, string key, string name)
        {
            if (!e.TryGetProperty(key, out var v) || !v.TryGetInt32(out var n) || n < 0) throw Bad($"Its {name} data has no usable \"{key}\"");
            return n;
        }

        /// <summary>
        /// A missing key gives 0, but one that is present with an unusable number still throws.
        /// </summary>
        private static int OptionalInt(JsonElement e, string key, string name) => e.TryGetProperty(key, out _) ? Int(e, key, name) : 0;
    }
}
