using System.Reflection;

namespace Homeward.Game.Tests.Content;

public class CalledByNameMarksTests
{
    /// <summary>A mark on a method that calls by name can never reach is a mistake waiting to be found in play.</summary>
    [Fact]
    public void Every_marked_method_of_the_engine_and_the_game_can_be_called_by_name()
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var wrong = new List<string>();
        foreach (var assembly in new[] { typeof(Runtime).Assembly, typeof(GameManager).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var m in type.GetMethods(all))
                {
                    if (m.IsDefined(typeof(CalledByNameAttribute), false) && !MethodCache.IsCallableByName(m)) wrong.Add($"{type.Name}.{m.Name}");
                }
            }
        }
        Assert.Empty(wrong);
    }
}
