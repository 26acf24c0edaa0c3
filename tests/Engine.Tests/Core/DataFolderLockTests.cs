/*
 * Checks that a data folder can be held by one DataFolderLock at a time, and that a refusal
 * explains itself. TryAcquire returns the lock with a null reason, or null with a reason, and
 * disposing the lock frees the folder. A small second class checks where a runtime keeps its data
 * by default under test.
 */
namespace Homeward.Engine.Tests.Core;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "homeward-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_second_copy_on_one_data_folder_is_refused_with_a_clear_reason_until_the_first_ends()
    {
        // The folder does not exist yet, so taking the lock has to make it as well.
        using (var first = DataFolderLock.TryAcquire(_dir, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolderLock.TryAcquire(_dir, out var refusal));
            Assert.Contains("another copy of the game is using the data folder", refusal);
            Assert.Contains(_dir, refusal);
            Assert.Contains("--data-dir", refusal);
        }
        using var again = DataFolderLock.TryAcquire(_dir, out var after);
        Assert.NotNull(again);
        Assert.Null(after);
    }

    [Fact]
    public void A_file_in_the_folders_place_is_refused_as_unusable_not_as_another_copy()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "");
        // Tries both the file itself and a path below it, since neither can become a folder.
        foreach (var folder in new[] { file, Path.Combine(file, "below") })
        {
            Assert.Null(DataFolderLock.TryAcquire(folder, out var refusal));
            Assert.StartsWith($"the data folder {folder} cannot be made (", refusal);
            Assert.EndsWith("give the game another one with --data-dir", refusal);
        }
    }

    [Fact]
    public void Another_folder_is_not_held()
    {
        using var first = DataFolderLock.TryAcquire(_dir, out _);
        using var other = DataFolderLock.TryAcquire(_dir + "-other", out var refusal);
        Assert.NotNull(other);
        Assert.Null(refusal);
        // Released by hand because the folder lies outside _dir and must be deleted here, after
        // the lock lets go. The using then disposes it again, so a second Dispose has to be
        // harmless.
        other!.Dispose();
        Directory.Delete(_dir + "-other", true);
    }
}

public sealed class TestDataFolderTests
{
    [Fact]
    public void A_runtime_given_no_data_folder_in_a_test_writes_under_the_runs_temporary_folder()
    {
        Assert.StartsWith(TestDataFolder.Root, RuntimeOptions.DefaultDataDirectory(), StringComparison.Ordinal);
        Assert.StartsWith(Path.GetTempPath(), TestDataFolder.Root, StringComparison.Ordinal);
    }
}
