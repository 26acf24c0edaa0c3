using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Homeward.Engine;

/// <summary>
/// The game's content folder: scenes (<c>scenes/NAME.scene.yaml</c>), prefabs (<c>**/NAME.prefab.yaml</c>),
/// assets (<c>**/NAME.KIND.yaml</c>, KIND from <see cref="AssetKindAttribute"/>), the build list
/// (<c>build.yaml</c>), the layer and tag names (<c>layers.yaml</c>, read into <see cref="LayerTable"/> when
/// the library opens; each runtime over the library starts from a copy) and input-action descriptions
/// (<c>input/NAME.json</c>, see <see cref="InputActions"/>). Component and asset types are looked up by name in the given assemblies.
/// Prefabs and assets are loaded once and shared; the format is described in docs/content-format.md.
/// </summary>
public sealed class ContentLibrary : ISceneSource
{
    private const string SceneSuffix = ".scene.yaml";
    private const string PrefabSuffix = ".prefab.yaml";
    private readonly string _labelRoot;
    private readonly List<string> _buildList = [];
    private readonly Dictionary<string, YamlNode> _buildEntries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _sceneFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _prefabFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, string>> _assetFiles = new(StringComparer.Ordinal);
    private readonly List<string> _unknownKindFiles = [];
    private readonly Dictionary<string, PrefabEntry> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Kind, string Id), AssetEntry> _assets = [];
    private readonly Dictionary<string, YamlNode?> _parsed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentError> _parseErrors = new(StringComparer.Ordinal);
    private readonly List<ContentError> _problems = [];
    private ReadAhead? _readAhead;

    /// <summary>Threads that read a scene's files ahead of its build in <see cref="Prepare"/>.</summary>
    private const int ReadAheadThreads = 3;

    /// <summary>The folder of input-action descriptions (<c>input/NAME.json</c>).</summary>
    public const string InputFolder = "input";

    /// <param name="root">The content folder.</param>
    /// <param name="assemblies">Where component and asset types are found (the engine's is always included).</param>
    public ContentLibrary(string root, IEnumerable<Assembly> assemblies)
    {
        Root = Path.GetFullPath(root);
        _labelRoot = Path.GetFileName(Path.TrimEndingDirectorySeparator(Root));
        Types = new ContentTypes([typeof(ContentLibrary).Assembly, .. assemblies]);
        foreach (var clash in Types.KindClashes) _problems.Add(new ContentError(_labelRoot, 1, 1, clash));
        if (!Directory.Exists(Root))
        {
            _problems.Add(new ContentError(_labelRoot, 1, 1, $"The content folder \"{Root}\" does not exist."));
            return;
        }
        IndexFiles();
        ReadLayers();
        ReadBuildList();
    }

    /// <summary>The content folder (absolute).</summary>
    public string Root { get; }

    /// <summary>The game's layer names and tags from layers.yaml (the built-in ones when it has none).</summary>
    public LayerTable LayerTable { get; } = new();

    /// <summary>Problems found when the library opened (build list, layers, asset kinds); the host reports them.</summary>
    public IReadOnlyList<ContentError> Problems => _problems;

    /// <summary>Scene names of build.yaml, in order (the opening scene first).</summary>
    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>Every scene file's name, listed or not.</summary>
    public IEnumerable<string> SceneNames => _sceneFiles.Keys;

    /// <summary>Every prefab id ("prefabs/crate").</summary>
    public IEnumerable<string> PrefabIds => _prefabFiles.Keys;

    internal ContentTypes Types { get; }

    /// <summary>True for scenes in the build list (a missing file is then reported by <see cref="Build"/>) and for every scene file.</summary>
    public bool Contains(string name) => _sceneFiles.ContainsKey(name) || _buildEntries.ContainsKey(name);

    /// <summary>Fills <paramref name="scene"/> with the scene file's objects, not yet running; throws the first <see cref="ContentError"/> (carrying all of them) when the file has problems.</summary>
    public void Build(string name, Scene scene)
    {
        var problems = new ContentProblems();
        BuildScene(name, scene, problems);
        problems.ThrowIfAny();
    }

    /// <summary>
    /// Builds the scene apart from any runtime and throws the result away: its files, prefabs and assets are then
    /// parsed and cached, and the code that reads them is compiled, so the real load that follows is quick. A host
    /// runs it beside its own start-up (opening the window); nothing else may use the library meanwhile. Problems
    /// are left for the real load to report.
    /// </summary>
    public void Prepare(string name)
    {
        if (!Contains(name)) return;
        // The files are read on a few threads ahead of the build, which then mostly binds what is read already.
        BeginReading(name);
        using var ahead = _readAhead!;
        try
        {
            BuildScene(name, new Scene(name, -1), new ContentProblems());
        }
        finally
        {
            _readAhead = null;
            // What was read ahead and not built yet (the animations that controllers name) is kept for the load.
            foreach (var (file, read) in ahead.Finished())
            {
                if (!_parsed.ContainsKey(file) && !_parseErrors.ContainsKey(file)) Remember(file, () => read.Value);
            }
        }
    }

    /// <summary>
    /// Starts reading a scene's files on a few threads (see <see cref="Prepare"/>, which builds from them), when a host
    /// knows the scene before it is done with other start-up work; until the prepare, the library reads through them.
    /// </summary>
    public void BeginReading(string name)
    {
        _readAhead ??= new ReadAhead(ReadYaml, YamlFilesById(), ReadAheadThreads);
        if (_sceneFiles.TryGetValue(name, out var rel)) _readAhead.Enqueue(rel);
    }

    /// <summary>Builds a scene apart from any runtime and returns every problem found (empty when the scene is fine).</summary>
    public IReadOnlyList<ContentError> CheckScene(string name) => CheckScene(name, out _);

    /// <summary>As <see cref="CheckScene(string)"/>; <paramref name="loads"/> says whether a runtime would still load the scene.</summary>
    internal IReadOnlyList<ContentError> CheckScene(string name, out bool loads)
    {
        var problems = new ContentProblems();
        var scene = new Scene(name, -1);
        BuildScene(name, scene, problems);
        loads = problems.Count == 0;
        // Only checked here, not on load: an event without a receiver is an error in the log when it fires.
        NamedCallChecks.CheckAnimationEvents(this, scene.RootObjects, $"scene \"{name}\"", problems);
        return problems.Errors;
    }

    /// <summary>Loads a prefab and returns every problem found in it (and in the prefabs and assets it uses).</summary>
    public IReadOnlyList<ContentError> CheckPrefab(string id)
    {
        var entry = LoadPrefab(id);
        if (entry.Root is null) return entry.Errors;
        var problems = new ContentProblems();
        problems.AddRange(entry.Errors);
        NamedCallChecks.CheckAnimationEvents(this, [entry.Root], $"prefab \"{id}\"", problems);
        return problems.Errors;
    }

    /// <summary>Loads every asset file and returns the problems, including files whose kind no asset type claims.</summary>
    public IReadOnlyList<ContentError> CheckAssets()
    {
        var problems = new ContentProblems();
        foreach (var rel in _unknownKindFiles)
        {
            var kind = KindOf(rel);
            problems.Add(new ContentError(Label(rel), 1, 1,
                $"No asset type has the kind \"{kind}\"." + Names.Hint(kind, Types.AssetKinds.Keys, $" Known kinds: {Names.List(Types.AssetKinds.Keys)}; or mark a type [AssetKind(\"{kind}\")].")));
        }
        foreach (var (kind, files) in _assetFiles)
        {
            foreach (var id in files.Keys) problems.AddRange(LoadAsset(kind, id).Errors);
        }
        return problems.Errors;
    }

    /// <summary>The input-action description <c>input/ID.json</c> as the first layer for <see cref="InputActionAsset.Load"/>; throws <see cref="ContentError"/> when the file is missing.</summary>
    public InputActionSource InputActions(string id)
    {
        var rel = InputFolder + "/" + id + ".json";
        var path = FullPath(rel);
        if (!File.Exists(path)) throw new ContentError(Label(rel), 1, 1, $"There is no input-action description \"{id}\": add the file {Label(rel)}.");
        return new InputActionSource(Label(rel), File.ReadAllText(path));
    }

    /// <summary>Reads every input-action description below <c>input/</c> and returns the problems.</summary>
    public IReadOnlyList<ContentError> CheckInputActions()
    {
        var problems = new ContentProblems();
        var folder = FullPath(InputFolder);
        if (!Directory.Exists(folder)) return problems.Errors;
        var files = new List<string>(Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories));
        files.Sort(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
            try
            {
                InputActionAsset.Load([new InputActionSource(Label(rel), File.ReadAllText(file))]).Dispose();
            }
            catch (ContentError e)
            {
                problems.Add(e);
            }
        }
        return problems.Errors;
    }

    /// <summary>The prefab template with this id (a tree in no scene; spawn it with Instantiate); throws <see cref="ContentError"/>.</summary>
    public GameObject GetPrefab(string id)
    {
        if (!_prefabFiles.ContainsKey(id)) throw new ContentError(UnknownPrefab(id));
        var entry = LoadPrefab(id);
        if (entry.Root is null) ThrowAll(entry.Errors);
        return entry.Root!;
    }

    /// <summary>The asset of type <typeparamref name="T"/> with this id; throws <see cref="ContentError"/>.</summary>
    public T GetAsset<T>(string id) where T : Asset
    {
        var problems = new ContentProblems();
        var asset = LoadAssetFor(typeof(T), id, null, new BindContext(this, "", problems, null));
        problems.ThrowIfAny();
        return (T)asset!;
    }

    /// <summary>
    /// The game's content folder: <c>content/</c> next to the program (copied at build), else the nearest
    /// <c>content/</c> holding a build.yaml in <paramref name="startDirectory"/> (default: the current folder) or above it.
    /// </summary>
    public static string? FindRoot(string? startDirectory = null)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(shipped, "build.yaml"))) return shipped;
        for (var dir = new DirectoryInfo(startDirectory ?? Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.yaml"))) return candidate;
        }
        return null;
    }

    /// <summary>The assets of type <typeparamref name="T"/> loaded so far (a copy; for hosts that prepare them further, e.g. render sounds ahead).</summary>
    public List<T> LoadedAssets<T>() where T : Asset
    {
        var list = new List<T>();
        foreach (var entry in _assets.Values)
        {
            if (entry.Value is T asset) list.Add(asset);
        }
        return list;
    }

    /// <summary>Reads a small built-in document so the first content file is read quickly (hosts call it on another thread at start).</summary>
    public static void WarmUpReader() => YamlFiles.WarmUp();

    /// <summary>True when a prefab file has this id.</summary>
    public bool HasPrefab(string id) => _prefabFiles.ContainsKey(id);

    /// <summary>The absolute path of a file below the content folder ("sounds/jump.wav").</summary>
    public string FullPath(string relative) => Path.GetFullPath(Path.Combine(Root, relative));

    /// <summary>A content file's path to read; a link that leads out of the content folder is refused (a <see cref="ContentError"/>).</summary>
    private string InsidePath(string rel) =>
        ResolveInside(Root, rel) ?? throw new ContentError(Label(rel), 1, 1, "The file is a link that leads out of the content folder; content files stay inside it.");

    /// <summary>
    /// The absolute path of <paramref name="relative"/> below <paramref name="root"/>, or null when it is
    /// absolute or leads out of the folder ("../../etc/passwd", or through a link that points outside).
    /// Content names files relative to its folder and may never reach anything else on the machine.
    /// </summary>
    public static string? ResolveInside(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative) || relative.Contains('\0')) return null;
        var top = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(top, relative));
        if (!IsBelow(top, full)) return null;
        var file = new FileInfo(full);
        if (file.LinkTarget is null) return full;
        try
        {
            // A link inside the folder must not lead out of it either.
            var target = file.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            return target is null || IsBelow(top, target) ? full : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static bool IsBelow(string top, string full)
    {
        var prefix = top.EndsWith(Path.DirectorySeparatorChar) ? top : top + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    // ---- scenes ----

    private void BuildScene(string name, Scene scene, ContentProblems problems)
    {
        if (!_sceneFiles.TryGetValue(name, out var rel))
        {
            if (_buildEntries.TryGetValue(name, out var listed))
            {
                problems.Add(Label("build.yaml"), listed, MissingSceneSentence(name));
            }
            else
            {
                problems.Add(new ContentError(Label("scenes/" + name + SceneSuffix), 1, 1,
                    $"There is no scene \"{name}\"." + Names.Hint(name, _sceneFiles.Keys)));
            }
            return;
        }
        var label = Label(rel);
        var root = Parse(rel, problems);
        if (root is null) return;
        var scope = new ReferenceScope();
        var ctx = new BindContext(this, label, problems, scope);
        if (root is not YamlMappingNode map)
        {
            ctx.Error(root, "A scene file is a mapping with an \"objects:\" list.");
            return;
        }
        var builder = new ObjectBuilder(ctx);
        foreach (var (k, v) in map.Children)
        {
            if (k is YamlScalarNode { Value: "objects" })
            {
                if (ValueBinder.IsNull(v)) continue;
                if (v is not YamlSequenceNode seq)
                {
                    ctx.Error(v, "objects: is a list of objects, each starting with \"- \".");
                    continue;
                }
                foreach (var o in seq.Children) builder.Build(o, null, scene);
            }
            else
            {
                var key = (k as YamlScalarNode)?.Value ?? "";
                ctx.Error(k, $"Unknown key \"{key}\" in a scene file: it holds \"objects:\".");
            }
        }
        scope.ResolveAll();
    }

    private string MissingSceneSentence(string name) =>
        $"Scene \"{name}\" is listed but its file {Label("scenes/" + name + SceneSuffix)} does not exist: add the file or remove the line."
        + Names.Hint(name, _sceneFiles.Keys);

    // ---- prefabs ----

    /// <summary>A prefab to build an instance from; a prefab containing itself is an error.</summary>
    internal GameObject? PrefabForInstance(string id, YamlNode at, BindContext ctx)
    {
        if (!_prefabFiles.ContainsKey(id))
        {
            ctx.Error(at, UnknownPrefab(id));
            return null;
        }
        if (_prefabs.TryGetValue(id, out var building) && building.Building)
        {
            ctx.Error(at, $"Prefab \"{id}\" contains an instance of itself (directly or through another prefab): remove the loop.");
            return null;
        }
        var entry = LoadPrefab(id);
        ctx.Problems.AddRange(entry.Errors);
        return entry.Root;
    }

    /// <summary>A prefab for a field; a prefab may refer to itself (a spawner of copies of itself).</summary>
    internal GameObject? PrefabForReference(string id, YamlNode at, BindContext ctx)
    {
        if (!_prefabFiles.ContainsKey(id))
        {
            ctx.Error(at, UnknownPrefab(id));
            return null;
        }
        if (_prefabs.TryGetValue(id, out var building) && building.Building) return building.Root;
        var entry = LoadPrefab(id);
        ctx.Problems.AddRange(entry.Errors);
        return entry.Root;
    }

    private string UnknownPrefab(string id) =>
        $"There is no prefab \"{id}\" (a file {Label(id + PrefabSuffix)})." + Names.Hint(id, _prefabFiles.Keys);

    private PrefabEntry LoadPrefab(string id)
    {
        if (_prefabs.TryGetValue(id, out var cached)) return cached;
        var entry = new PrefabEntry { Building = true };
        _prefabs[id] = entry;
        var problems = new ContentProblems();
        var rel = _prefabFiles[id];
        var root = Parse(rel, problems);
        var scope = new ReferenceScope();
        var ctx = new BindContext(this, Label(rel), problems, scope);
        if (root is null && problems.Count == 0) ctx.Error(null, "The prefab file is empty: it describes one object (name:, components:, children:).");
        else if (root is not null)
        {
            var defaultName = id[(id.LastIndexOf('/') + 1)..];
            new ObjectBuilder(ctx).Build(root, null, null, defaultName, go =>
            {
                entry.Root = go;
                scope.PrefabRoot = go;
            });
            scope.ResolveAll();
        }
        entry.Building = false;
        if (problems.Count > 0)
        {
            entry.Root = null;
            entry.Errors = problems.Errors;
        }
        return entry;
    }

    // ---- assets ----

    /// <summary>The asset with this id whose type fits <paramref name="fieldType"/>; null with the problem reported.</summary>
    internal Asset? LoadAssetFor(Type fieldType, string id, YamlNode? at, BindContext ctx)
    {
        var kinds = Types.KindsFor(fieldType);
        if (kinds.Count == 0)
        {
            ctx.Error(at, $"No asset kind makes a {fieldType.Name}: mark an asset type [AssetKind(\"…\")].");
            return null;
        }
        var found = new List<string>();
        foreach (var kind in kinds)
        {
            if (_assetFiles.TryGetValue(kind, out var files) && files.ContainsKey(id)) found.Add(kind);
        }
        if (found.Count == 0)
        {
            var ids = new List<string>();
            foreach (var kind in kinds)
            {
                if (_assetFiles.TryGetValue(kind, out var files)) ids.AddRange(files.Keys);
            }
            foreach (var (kind, files) in _assetFiles)
            {
                if (!files.ContainsKey(id)) continue;
                ctx.Error(at, $"\"{id}\" is a {kind} asset, not a {string.Join(" or ", kinds)}.");
                return null;
            }
            var files0 = new List<string>();
            foreach (var kind in kinds) files0.Add(Label($"{id}.{kind}.yaml"));
            if (fieldType.IsAssignableFrom(typeof(Mesh))) files0.Add(Label(id + GlbMeshFile.Extension));
            ctx.Error(at, $"There is no {string.Join(" or ", kinds)} asset \"{id}\" (a file {string.Join(" or ", files0)})." + Names.Hint(id, ids));
            return null;
        }
        if (found.Count > 1)
        {
            ctx.Error(at, $"Asset id \"{id}\" names files of several kinds ({string.Join(", ", found)}) and the field takes any of them: rename one.");
            return null;
        }
        var entry = LoadAsset(found[0], id);
        ctx.Problems.AddRange(entry.Errors);
        return entry.Value;
    }

    private AssetEntry LoadAsset(string kind, string id)
    {
        if (_assets.TryGetValue((kind, id), out var cached)) return cached;
        var entry = new AssetEntry();
        _assets[(kind, id)] = entry;
        var rel = _assetFiles[kind][id];
        var label = Label(rel);
        var problems = new ContentProblems();
        var ctx = new BindContext(this, label, problems, null);
        var type = Types.AssetTypeOfKind(kind)!;
        Asset asset;
        try
        {
            asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
        {
            problems.Add(new ContentError(label, 1, 1, $"{type.Name} couldn't be created: {e.InnerException?.Message ?? e.Message}"));
            entry.Errors = problems.Errors;
            return entry;
        }
        asset.Id = id;
        asset.Name = id[(id.LastIndexOf('/') + 1)..];
        asset.Library = this;
        // Cached before its fields are read, so assets that refer to each other load once.
        entry.Value = asset;
        if (rel.EndsWith(GlbMeshFile.Extension, StringComparison.Ordinal))
        {
            LoadGlb((Mesh)asset, rel, label, problems);
            if (problems.Count > 0)
            {
                entry.Value = null;
                entry.Errors = problems.Errors;
            }
            return entry;
        }
        var root = Parse(rel, problems);
        if (root is YamlMappingNode map) ValueBinder.BindMembers(asset, map, ctx);
        else if (root is not null) ctx.Error(root, $"An asset file is a mapping of the {type.Name}'s fields.");
        if (problems.Count == 0)
        {
            try
            {
                asset.OnLoaded();
            }
            catch (AssetFieldException e) when (FieldNode(root, e.Field) is { } at)
            {
                problems.Add(new ContentError(label, (int)at.Start.Line, (int)at.Start.Column, $"{type.Name} {e.Message}."));
            }
            catch (Exception e)
            {
                var at = root?.Start ?? YamlDotNet.Core.Mark.Empty;
                problems.Add(new ContentError(label, Math.Max(1, (int)at.Line), Math.Max(1, (int)at.Column), $"{type.Name} couldn't be prepared from this file: {e.Message}"));
            }
        }
        if (problems.Count > 0)
        {
            entry.Value = null;
            entry.Errors = problems.Errors;
        }
        return entry;
    }

    /// <summary>A mesh from its glTF binary; what is wrong with the file is reported at its first byte (it has no lines).</summary>
    private void LoadGlb(Mesh mesh, string rel, string label, ContentProblems problems)
    {
        try
        {
            var info = new FileInfo(InsidePath(rel));
            if (info.Length > YamlFiles.MaxFileBytes) throw YamlFiles.TooLarge(label);
            GlbMeshFile.Read(File.ReadAllBytes(info.FullName), mesh);
            mesh.OnLoaded();
        }
        catch (ContentError e)
        {
            problems.Add(e);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentError(label, 1, 1, e is InvalidDataException ? e.Message : $"The file couldn't be read: {e.Message}"));
        }
        catch (AssetFieldException e)
        {
            problems.Add(new ContentError(label, 1, 1, $"Mesh {e.Message}."));
        }
    }

    private static YamlNode? FieldNode(YamlNode? root, string field)
    {
        if (root is not YamlMappingNode map) return root;
        foreach (var (k, v) in map.Children)
        {
            if (k is YamlScalarNode { Value: { } name } && name == field) return v;
        }
        return map;
    }

    // ---- files ----

    private string Label(string relative) => _labelRoot + "/" + relative;

    private static string KindOf(string rel)
    {
        var name = Path.GetFileName(rel)[..^".yaml".Length];
        return Path.GetExtension(name).TrimStart('.');
    }

    private void IndexFiles()
    {
        // Meshes may be glTF binaries (NAME.glb): the baked ones are far quicker to read than YAML.
        var meshKind = Types.KindsFor(typeof(Mesh)).FirstOrDefault();
        foreach (var full in Directory.EnumerateFiles(Root, "*" + GlbMeshFile.Extension, SearchOption.AllDirectories))
        {
            if (meshKind is null) break;
            var rel = Path.GetRelativePath(Root, full).Replace('\\', '/');
            if (!_assetFiles.TryGetValue(meshKind, out var meshes)) _assetFiles[meshKind] = meshes = new Dictionary<string, string>(StringComparer.Ordinal);
            meshes[rel[..^GlbMeshFile.Extension.Length]] = rel;
        }
        foreach (var full in Directory.EnumerateFiles(Root, "*.yaml", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(Root, full).Replace('\\', '/');
            var fileName = Path.GetFileName(rel);
            if (rel.EndsWith(SceneSuffix, StringComparison.Ordinal))
            {
                if (rel.StartsWith("scenes/", StringComparison.Ordinal) && rel.IndexOf('/', 7) < 0) _sceneFiles[fileName[..^SceneSuffix.Length]] = rel;
                else _problems.Add(new ContentError(Label(rel), 1, 1, "Scene files live directly in the scenes/ folder: move this file there."));
                continue;
            }
            if (rel.EndsWith(PrefabSuffix, StringComparison.Ordinal))
            {
                _prefabFiles[rel[..^PrefabSuffix.Length]] = rel;
                continue;
            }
            var stem = fileName[..^".yaml".Length];
            if (!stem.Contains('.')) continue; // build.yaml, layers.yaml and other plain settings files
            var kind = KindOf(rel);
            // Replays (NAME.replay.yaml) are read by the replay player and the hosts, not as assets.
            if (kind == "replay") continue;
            var id = rel[..^(kind.Length + ".yaml".Length + 1)];
            if (Types.AssetTypeOfKind(kind) is null)
            {
                _unknownKindFiles.Add(rel);
                continue;
            }
            if (!_assetFiles.TryGetValue(kind, out var files)) _assetFiles[kind] = files = new Dictionary<string, string>(StringComparer.Ordinal);
            if (files.TryGetValue(id, out var other))
            {
                _problems.Add(new ContentError(Label(rel), 1, 1, $"Two files make the {kind} \"{id}\": this one and {Label(other)}; keep one of them."));
                continue;
            }
            files[id] = rel;
        }
    }

    /// <summary>The parsed root node of a file (cached), null for an empty file or after a parse error (reported).</summary>
    private YamlNode? Parse(string rel, ContentProblems problems)
    {
        if (_parseErrors.TryGetValue(rel, out var failed))
        {
            problems.Add(failed);
            return null;
        }
        if (_parsed.TryGetValue(rel, out var cached)) return cached;
        var error = _readAhead is { } ahead ? Remember(rel, () => ahead.Read(rel)) : Remember(rel, () => ReadYaml(rel));
        if (error is null) return _parsed[rel];
        problems.Add(error);
        return null;
    }

    /// <summary>Caches what reading a file gives: its tree, or the error reported each time it is asked for.</summary>
    private ContentError? Remember(string rel, Func<YamlNode?> read)
    {
        try
        {
            _parsed[rel] = read();
            return null;
        }
        catch (ContentError e)
        {
            _parseErrors[rel] = e;
            return e;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var error = new ContentError(Label(rel), 1, 1, $"The file couldn't be read: {e.Message}");
            _parseErrors[rel] = error;
            return error;
        }
    }

    /// <summary>A file's tree, read now (any thread: it touches nothing of the library but its folder).</summary>
    private YamlNode? ReadYaml(string rel)
    {
        // A file far beyond any content's size is refused before it is read into memory.
        var path = InsidePath(rel);
        if (new FileInfo(path).Length > YamlFiles.MaxFileBytes) throw YamlFiles.TooLarge(Label(rel));
        return YamlFiles.Parse(File.ReadAllText(path), Label(rel));
    }

    /// <summary>The YAML file of every prefab and asset id (one per id: for reading ahead, a miss only means the builder reads it).</summary>
    private Dictionary<string, string> YamlFilesById()
    {
        var files = new Dictionary<string, string>(_prefabFiles, StringComparer.Ordinal);
        foreach (var byId in _assetFiles.Values)
        {
            foreach (var (id, rel) in byId)
            {
                if (rel.EndsWith(".yaml", StringComparison.Ordinal)) files.TryAdd(id, rel);
            }
        }
        return files;
    }

    private YamlNode? ParseSettings(string fileName, ContentProblems problems) =>
        File.Exists(FullPath(fileName)) ? Parse(fileName, problems) : null;

    private void ReadBuildList()
    {
        var problems = new ContentProblems();
        var label = Label("build.yaml");
        var ctx = new BindContext(this, label, problems, null);
        if (!File.Exists(FullPath("build.yaml")))
        {
            problems.Add(new ContentError(label, 1, 1, "There is no build.yaml: list the scenes under \"scenes:\", the opening scene first."));
        }
        else if (ParseSettings("build.yaml", problems) is { } root)
        {
            if (root is not YamlMappingNode map || Value(map, "scenes", ctx) is not { } scenes)
            {
                ctx.Error(root, "build.yaml is a mapping with a \"scenes:\" list.");
            }
            else if (scenes is not YamlSequenceNode list)
            {
                ctx.Error(scenes, "scenes: is a list of scene names, each starting with \"- \".");
            }
            else
            {
                foreach (var item in list.Children)
                {
                    if (!ValueBinder.Scalar(item, ctx, "a scene name", out var name) || name.Length == 0) continue;
                    if (_buildEntries.ContainsKey(name))
                    {
                        ctx.Error(item, $"Scene \"{name}\" is listed twice: remove one line.");
                        continue;
                    }
                    _buildEntries[name] = item;
                    _buildList.Add(name);
                    if (!_sceneFiles.ContainsKey(name)) ctx.Error(item, MissingSceneSentence(name));
                }
            }
        }
        _problems.AddRange(problems.Errors);
    }

    private void ReadLayers()
    {
        var problems = new ContentProblems();
        var label = Label("layers.yaml");
        var ctx = new BindContext(this, label, problems, null);
        var root = ParseSettings("layers.yaml", problems);
        if (root is null)
        {
            _problems.AddRange(problems.Errors);
            return;
        }
        var layers = new Dictionary<int, string>();
        var tags = new List<string>();
        if (root is not YamlMappingNode map)
        {
            ctx.Error(root, "layers.yaml is a mapping with \"layers:\" (index: name) and \"tags:\" (a list).");
        }
        else
        {
            foreach (var (k, v) in map.Children)
            {
                var key = (k as YamlScalarNode)?.Value;
                if (key == "layers") ReadLayerNames(v, layers, ctx);
                else if (key == "tags") ReadTags(v, tags, ctx);
                else ctx.Error(k, $"Unknown key \"{key}\" in layers.yaml: it holds \"layers:\" and \"tags:\".");
            }
        }
        LayerTable.Configure(layers, tags);
        _problems.AddRange(problems.Errors);
    }

    private static void ReadLayerNames(YamlNode node, Dictionary<int, string> layers, BindContext ctx)
    {
        if (node is not YamlMappingNode map)
        {
            ctx.Error(node, "layers: maps layer indices (0–31) to names, e.g. \"8: Floor\".");
            return;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (k, v) in map.Children)
        {
            if (!ValueBinder.TryConvert(k, typeof(int), ctx, null, out var i)) continue;
            var index = (int)i!;
            if (index is < 0 or > 31)
            {
                ctx.Error(k, $"Layer index {index} is outside 0–31.");
                continue;
            }
            if (!ValueBinder.Scalar(v, ctx, "a layer name", out var name) || name.Length == 0) continue;
            if (!names.Add(name))
            {
                ctx.Error(v, $"Layer name \"{name}\" is used twice: layer names must be unique.");
                continue;
            }
            layers[index] = name;
        }
    }

    private static void ReadTags(YamlNode node, List<string> tags, BindContext ctx)
    {
        if (node is not YamlSequenceNode seq)
        {
            ctx.Error(node, "tags: is a list of tag names.");
            return;
        }
        foreach (var item in seq.Children)
        {
            if (ValueBinder.Scalar(item, ctx, "a tag name", out var tag) && tag.Length > 0) tags.Add(tag);
        }
    }

    private static YamlNode? Value(YamlMappingNode map, string key, BindContext ctx)
    {
        YamlNode? found = null;
        foreach (var (k, v) in map.Children)
        {
            if (k is YamlScalarNode { Value: { } name } && name == key) found = v;
            else ctx.Error(k, $"Unknown key \"{(k as YamlScalarNode)?.Value}\": expected \"{key}:\".");
        }
        return found;
    }

    private static void ThrowAll(IReadOnlyList<ContentError> errors)
    {
        var first = errors[0];
        first.All = errors;
        throw first;
    }

    private sealed class PrefabEntry
    {
        public GameObject? Root { get; set; }
        public bool Building { get; set; }
        public IReadOnlyList<ContentError> Errors { get; set; } = [];
    }

    private sealed class AssetEntry
    {
        public Asset? Value { get; set; }
        public IReadOnlyList<ContentError> Errors { get; set; } = [];
    }
}
