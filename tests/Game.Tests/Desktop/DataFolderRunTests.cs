/*
 * Runs the desktop program against a temporary data folder and checks how it ends when that
 * folder, its location or a screenshot path is unusable. Most runs go through Program.Run in this
 * process, which returns the exit code and writes complaints to the given error writer; one test
 * starts a real second process. DataFolderLock marks a folder as held until it is disposed, and a
 * run on a held folder must end before writing there. Environment variables and the working
 * directory belong to the whole process, so the test that changes them puts them back.
 */
using SpliceSprint.Desktop;
using SpliceSprint.Engine.Storage;

namespace SpliceSprint.Game.Tests.Desktop;

public sealed class DataFolderRunTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // The echo flag is static and would outlive this test, so it is switched off before the
        // folder goes.
        SpliceSprint.Engine.Log.EchoToConsole = false;
        folder.Dispose();
    }

    [Fact]
    public void A_second_game_on_a_data_folder_is_refused_and_the_first_keeps_saving()
    {
        // The first game: holding the folder, in the middle of a save.
        using (var first = DataFolderLock.Acquire(folder.Path))
        {
            var store = new FilePreferenceStore(folder.Path);
            store.SetString("level", "{\"m_Version\":\"0.1.0\",\"m_Value\":4}");
            store.Save();
            // A leftover of this kind is what a start might tidy away. If the second game cleaned
            // up before asking for the lock, the file would be gone and the check below would
            // fail.
            var inFlight = folder.File(FilePreferenceStore.FileName + ".99999.tmp");
            File.WriteAllText(inFlight, "half a save");

            var err = new StringWriter();
            var code = Program.Run(new[] { "--headless", "--ticks", "5", "--data-dir", folder.Path }, TextWriter.Null, err);

            Assert.Equal(Program.ExitDataFolderInUse, code);
            Assert.Contains(folder.Path, err.ToString());
            Assert.True(File.Exists(inFlight)); // the second game touched nothing
            store.SetString("level", "{\"m_Version\":\"0.1.0\",\"m_Value\":5}");
            store.Save();
            Assert.Equal("{\"m_Version\":\"0.1.0\",\"m_Value\":5}", new FilePreferenceStore(folder.Path).GetString("level"));
        }
        // Once the first game has ended, the folder is free.
        Assert.Equal(0, Program.Run(new[] { "--headless", "--ticks", "5", "--data-dir", folder.Path }, TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public async Task A_second_game_process_is_refused_while_the_first_holds_the_folder()
    {
        // The lock is held by the test process, so the refusal has to work across processes and
        // not just within one.
        using var first = DataFolderLock.Acquire(folder.Path);
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "SpliceSprint.dll"), "--headless", "--ticks", "5", "--data-dir", folder.Path })
            psi.ArgumentList.Add(a);
        using var second = System.Diagnostics.Process.Start(psi)!;
        // Standard output is drained although nobody reads the text: a child that fills a
        // redirected pipe blocks and would not exit.
        _ = second.StandardOutput.ReadToEndAsync();
        var err = second.StandardError.ReadToEndAsync();
        // After 60 seconds this throws, so a second game that wrongly keeps running fails the test
        // instead of hanging it.
        await second.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(Program.ExitDataFolderInUse, second.ExitCode);
        Assert.Contains(folder.Path, await err);
        // Neither side saves preferences in this test, so a file here could only come from the
        // refused process.
        Assert.False(File.Exists(folder.File(FilePreferenceStore.FileName)));
    }

    [Fact]
    public void Without_a_usable_home_the_game_names_both_ways_to_give_it_a_folder_and_exits_two()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return; // the platform's folder applies there
        // An unset variable is stored as null, and setting null later removes it again, so unset
        // and set variables are both restored.
        var saved = new[] { "HOME", "XDG_DATA_HOME", DataFolder.EnvironmentVariable }.ToDictionary(k => k, Environment.GetEnvironmentVariable);
        var cwd = Directory.GetCurrentDirectory();
        try
        {
            // A relative HOME is the trap here: taken as it stands, it would put the data under
            // the current directory, which is why that is moved to an empty folder.
            Environment.SetEnvironmentVariable("HOME", "not/absolute");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Directory.SetCurrentDirectory(folder.Path);
            var err = new StringWriter();

            Assert.Equal(2, Program.Run(new[] { "--headless", "--ticks", "5" }, TextWriter.Null, err));
            Assert.Contains("--data-dir", err.ToString());
            Assert.Contains(DataFolder.EnvironmentVariable, err.ToString());
            Assert.Empty(Directory.GetFileSystemEntries(folder.Path)); // nothing written where it was started
        }
        finally
        {
            Directory.SetCurrentDirectory(cwd);
            foreach (var (k, v) in saved) Environment.SetEnvironmentVariable(k, v);
        }
    }

    [Theory]
    [InlineData("/proc/no-such-folder/shot.png", "cannot be made")]
    [InlineData("{0}/shot.jpg", "must end in .png")]
    [InlineData("{0}", "that is a folder")]
    public void A_screenshot_that_cannot_be_written_is_said_at_once_and_the_run_fails(string path, string says)
    {
        // {0} becomes a folder named shots.png. The second row thus asks for shots.png/shot.jpg,
        // and the third names the folder itself, whose ending passes so that only its being a
        // folder is wrong.
        var shot = string.Format(System.Globalization.CultureInfo.InvariantCulture, path, folder.File("shots.png"));
        Directory.CreateDirectory(folder.File("shots.png"));
        var err = new StringWriter();

        var code = Program.Run(new[] { "--ticks", "3", "--screenshot", shot, "--data-dir", folder.Path }, TextWriter.Null, err);

        Assert.Equal(Program.ExitScreenshotFailed, code);
        Assert.Contains($"cannot save the screenshot {shot}", err.ToString());
        Assert.Contains(says, err.ToString());
    }
}
