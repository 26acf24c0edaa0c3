using System.Collections.Concurrent;
using YamlDotNet.RepresentationModel;

namespace Homeward.Engine;

/// <summary>
/// Reads a scene's YAML files on a few threads ahead of the one building it: each file read names the files it
/// uses (any scalar that is a prefab's or an asset's id), and those are read next. The builder takes a file
/// that was read already, waits for one being read, or reads it itself; every file is read once. Only the
/// reading is shared: a file's tree is handed over whole, and the readers touch nothing else of the library.
/// </summary>
internal sealed class ReadAhead : IDisposable
{
    private readonly Func<string, YamlNode?> _read;
    private readonly Dictionary<string, string> _filesById;
    private readonly ConcurrentDictionary<string, Lazy<YamlNode?>> _files = new(StringComparer.Ordinal);
    private readonly BlockingCollection<string> _queue = [];
    private readonly Task[] _readers;
    private static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(2);

    /// <param name="read">Reads one file (relative path) into its tree; throws what the library reports.</param>
    /// <param name="filesById">The YAML file of every prefab and asset id.</param>
    /// <param name="readers">Threads reading ahead.</param>
    public ReadAhead(Func<string, YamlNode?> read, Dictionary<string, string> filesById, int readers)
    {
        _read = read;
        _filesById = filesById;
        _readers = new Task[readers];
        for (var i = 0; i < readers; i++) _readers[i] = Task.Factory.StartNew(ReadQueued, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Files read so far, for the library to keep (those still being read are left out).</summary>
    public IEnumerable<(string File, Lazy<YamlNode?> Read)> Finished()
    {
        foreach (var (file, read) in _files)
        {
            if (read.IsValueCreated) yield return (file, read);
        }
    }

    /// <summary>Asks for a file to be read ahead (once).</summary>
    public void Enqueue(string rel)
    {
        if (_queue.IsAddingCompleted || !_files.TryAdd(rel, Entry(rel))) return;
        try
        {
            _queue.Add(rel);
        }
        catch (InvalidOperationException)
        {
            // Stopped meanwhile: whoever wants the file reads it.
        }
    }

    /// <summary>The file's tree: read already, being read (waited for), or read now; throws what reading it threw.</summary>
    public YamlNode? Read(string rel) => _files.GetOrAdd(rel, Entry).Value;

    private Lazy<YamlNode?> Entry(string rel) => new(() =>
    {
        var node = _read(rel);
        if (node is not null) Follow(node, 0);
        return node;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private void ReadQueued()
    {
        // A reader with nothing to do for a while stops: the build reads what it still needs itself.
        while (_queue.TryTake(out var rel, IdleTimeout))
        {
            try
            {
                _ = _files[rel].Value;
            }
            catch (Exception)
            {
                // Kept in the entry: the builder meets it when it takes the file, and reports it there.
            }
        }
    }

    private void Follow(YamlNode node, int depth)
    {
        // The reader has bounded the depth already; aliases may make a tree share nodes, which are then followed twice.
        if (depth > YamlFiles.MaxDepth) return;
        switch (node)
        {
            case YamlScalarNode { Value: { Length: > 2 } text } when text.Contains('/') && _filesById.TryGetValue(text, out var rel):
                Enqueue(rel);
                break;
            case YamlSequenceNode seq:
                foreach (var c in seq.Children) Follow(c, depth + 1);
                break;
            case YamlMappingNode map:
                foreach (var (_, v) in map.Children) Follow(v, depth + 1);
                break;
        }
    }

    /// <summary>No more reading ahead; readers finish the file in hand.</summary>
    public void Dispose() => _queue.CompleteAdding();
}
