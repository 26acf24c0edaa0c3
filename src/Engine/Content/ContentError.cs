namespace Homeward.Engine;

/// <summary>A problem in a content file, with where it is and what to do about it.</summary>
public sealed class ContentError : Exception
{
    private IReadOnlyList<ContentError>? _all;

    public ContentError(string file, int line, int column, string sentence)
        : base($"{file}:{line}:{column}: {sentence}")
    {
        File = file;
        Line = line;
        Column = column;
        Sentence = sentence;
    }

    public ContentError()
    {
        File = "";
        Sentence = "";
    }

    public ContentError(string message) : base(message)
    {
        File = "";
        Sentence = message;
    }

    public ContentError(string message, Exception inner) : base(message, inner)
    {
        File = "";
        Sentence = message;
    }

    public string File { get; }

    public int Line { get; }

    public int Column { get; }

    /// <summary>What is wrong and what to fix, without the location.</summary>
    public string Sentence { get; }

    /// <summary>
    /// Every problem the load found, this one first. A loader stops at the end of a file rather than at
    /// its first problem, so a thrown error carries the others too.
    /// </summary>
    public IReadOnlyList<ContentError> All
    {
        get => _all ?? [this];
        internal set => _all = value;
    }

}
