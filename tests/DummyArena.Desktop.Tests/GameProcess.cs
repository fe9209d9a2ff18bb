using System.Diagnostics;
using System.Text;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using Microsoft.Data.Sqlite;

namespace DummyArena.Desktop.Tests;

/// <summary>The built game running on a virtual display, killed when the test ends; it keeps what the game printed.</summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process process;
    private readonly StringBuilder output = new();

    public GameProcess(VirtualDisplay display, string[] args, IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "DummyArena"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? string.Empty,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Name;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public bool HasExited => process.HasExited;

    /// <summary>Everything the game printed so far, both streams.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Waits up to a minute for <paramref name="condition"/>.</summary>
    public static bool WaitFor(Func<bool> condition)
    {
        var until = Environment.TickCount64 + (long)Patience.TotalMilliseconds;
        while (!condition())
        {
            if (Environment.TickCount64 > until)
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return true;
    }

    /// <summary>What a running game has saved so far in <paramref name="dataDir"/> (-1 before its store file exists).</summary>
    public static int ReadSaved(string dataDir, string key)
    {
        try
        {
            using var store = SqlitePreferenceStore.OpenReadOnly(Path.Combine(dataDir, PreferenceStore.FileName), new EngineLog());
            return store.GetInt(key, -1);
        }
        catch (SqliteException)
        {
            return -1;
        }
    }

    /// <summary>Waits until the pointer-probe scene in <paramref name="dataDir"/> runs its frames.</summary>
    public void WaitForProbe(string dataDir)
    {
        Assert.True(WaitFor(() => ReadSaved(dataDir, PointerProbe.ReadyKey) == 1 || HasExited), "the probe scene did not start");
        Assert.False(HasExited, Output);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit();
        process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line != null)
        {
            lock (output)
            {
                output.AppendLine(line);
            }
        }
    }
}
