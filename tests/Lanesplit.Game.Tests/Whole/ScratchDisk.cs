using System.Diagnostics;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>
/// A small disk of its own for the data folder: a tmpfs that can be filled up or remounted read-only. Mounting needs
/// root; elsewhere the folder is an ordinary one, made unwritable by its permissions (which bind for other users).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ScratchDisk : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("lanesplit-disk-").FullName;

    /// <summary>True when the folder is a real tmpfs of its own.</summary>
    public readonly bool IsMounted;

    private string Filler => Path.Combine(Folder, "filler.bin");

    public ScratchDisk()
    {
        IsMounted = Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", Folder);
    }

    /// <summary>Takes every free byte, so the next write fails as on a full disk.</summary>
    public void Fill()
    {
        if (!IsMounted)
        {
            Refuse();
            return;
        }
        using var stream = new FileStream(Filler, FileMode.Create);
        var block = new byte[4096];
        try
        {
            for (; ; ) stream.Write(block);
        }
        catch (IOException)
        {
            // The disk is full.
        }
    }

    /// <summary>Makes the folder read-only.</summary>
    public void Refuse()
    {
        if (IsMounted) Assert.True(Run("mount", "-o", "remount,ro", Folder), "the scratch disk could not be made read-only");
        else File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    /// <summary>Space and write access back.</summary>
    public void Restore()
    {
        if (IsMounted)
        {
            Run("mount", "-o", "remount,rw", Folder);
            File.Delete(Filler);
        }
        else
        {
            File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit(10_000);
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (IsMounted) Run("umount", Folder);
        else Restore();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
