/*
 * Runs the benchmark named by the first argument, passing it the remaining arguments. A missing or
 * unknown name prints the usage to standard error and returns 64.
 */
using Homeward.Bench;

// Frame-level benchmarks: each prints its figures as "name: value unit", one per line.
var workload = args.Length > 0 ? args[0] : "";
var rest = args.Skip(1).ToArray();
switch (workload)
{
    case "engine": EngineBench.Run(rest); break;
    case "content": ContentBench.Run(rest); break;
    case "animation": AnimationBench.Run(rest); break;
    case "audio": AudioBench.Run(rest); break;
    case "physics": PhysicsBench.Run(rest); break;
    case "level": LevelBench.Run(rest); break;
    case "combat": CombatBench.Run(rest); break;
    // Soak alone supplies its own exit code; the other workloads end in 0 unless they throw.
    case "soak": return SoakBench.Run(rest);
    case "scene-load": SceneLoadBench.Run(rest); break;
    default:
        Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- WORKLOAD [args]");
        Console.Error.WriteLine("workloads: engine, content, animation, physics, audio, level, combat, soak, scene-load");
        return 64;
}
return 0;
