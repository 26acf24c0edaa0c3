namespace Homeward.Engine;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Receives every log line.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The platform log: three levels, text exactly as given (no prefix or timestamp added).</summary>
public static class Log
{
    private static ILogSink[] s_sinks = [];

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sinks = s_sinks;
        for (var i = 0; i < sinks.Length; i++) sinks[i].Write(level, message);
    }

    /// <summary>Logs an exception thrown by a component's callback as an error naming the object.</summary>
    public static void Exception(Exception e, EngineObject? context = null)
    {
        var where = context is null ? "" : $" (in {context.GetType().Name} on \"{context.Name}\")";
        Error($"{e.GetType().Name}: {e.Message}{where}\n{e.StackTrace}");
    }

    public static void AddSink(ILogSink sink)
    {
        if (Array.IndexOf(s_sinks, sink) >= 0) return;
        s_sinks = [.. s_sinks, sink];
    }

    public static void RemoveSink(ILogSink sink) => s_sinks = Array.FindAll(s_sinks, s => !ReferenceEquals(s, sink));

    public static void ClearSinks() => s_sinks = [];
}
