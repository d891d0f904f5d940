/*
 * Runs the real setup script against fake system tools and expects it to fail with a clear
 * message. Tool writes small shell scripts into a temporary directory that is put first on the
 * PATH, so the script finds them before the real commands and installs nothing.
 */
using System.Diagnostics;

namespace Longshot.Desktop.Tests;

/// <summary>The setup script on a machine whose package manager cannot install what the game needs.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SetupScriptTests : IDisposable
{
    private readonly string m_Bin = Path.Combine(Path.GetTempPath(), "longshot-setup-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Needs no catch, since the test creates the directory as its first step.
    /// </summary>
    public void Dispose() => Directory.Delete(m_Bin, recursive: true);

    [Fact]
    public async Task APackageThatCannotBeInstalledFailsTheSetup()
    {
        // Nothing is installed, the package lists update, every install fails.
        Directory.CreateDirectory(m_Bin);
        Tool("dpkg", "exit 1");
        // Succeeds for update and exits 100 for any other command, so the failure comes from the
        // install step.
        Tool("apt-get", "[ \"$1\" = update ] && exit 0; exit 100");
        // Runs its arguments directly, so no password or extra rights are needed.
        Tool("sudo", "exec \"$@\"");
        var root = Path.GetDirectoryName(AssetLocator.Find())!;
        var psi = new ProcessStartInfo("/bin/bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        psi.ArgumentList.Add(Path.Combine(root, "tools", "setup.sh"));
        psi.Environment["PATH"] = $"{m_Bin}:/usr/bin:/bin";
        using var process = Process.Start(psi)!;
        // Both streams are drained while the script runs; a full pipe would otherwise block it
        // until the deadline.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var deadline = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(deadline.Token);
        Assert.Equal(1, process.ExitCode);
        Assert.Contains("could not install xvfb", await stderr);
    }

    private void Tool(string name, string body)
    {
        var path = Path.Combine(m_Bin, name);
        File.WriteAllText(path, $"#!/bin/sh\n{body}\n");
        // Without the execute bit the shell could not run the stub.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
