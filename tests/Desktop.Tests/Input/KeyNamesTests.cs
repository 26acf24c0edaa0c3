/*
 * Pins the key table in KeyNames: the name a raylib key gets, names that are unique by ordinal
 * comparison, and first letters that are not upper case.
 */
using Homeward.Desktop.Input;
using Raylib_cs;

namespace Homeward.Desktop.Tests.Input;

public class KeyNamesTests
{
    [Theory]
    [InlineData(KeyboardKey.L, "l")]
    [InlineData(KeyboardKey.Space, "space")]
    [InlineData(KeyboardKey.LeftShift, "leftShift")]
    [InlineData(KeyboardKey.Escape, "escape")]
    [InlineData(KeyboardKey.Enter, "enter")]
    [InlineData(KeyboardKey.Left, "leftArrow")]
    [InlineData(KeyboardKey.Seven, "7")]
    [InlineData(KeyboardKey.F11, "f11")]
    public void Keys_carry_the_control_names_of_input_paths(KeyboardKey key, string name)
    {
        // IndexOf gives a position in KeyNames.All or -1, so the sign is checked before indexing
        // and a missing key fails with its name.
        var i = KeyNames.IndexOf(key);
        Assert.True(i >= 0, $"{key} is not watched");
        Assert.Equal(name, KeyNames.All[i].Name);
    }

    [Fact]
    public void Every_name_is_unique_and_lower_camel_case()
    {
        var names = KeyNames.All.Select(k => k.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, n => Assert.False(char.IsUpper(n[0]), n));
        Assert.Equal(-1, KeyNames.IndexOf(KeyboardKey.Null));
    }
}
