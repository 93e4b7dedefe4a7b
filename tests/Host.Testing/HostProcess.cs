using System.Diagnostics;
using System.IO;

namespace Host.Tests;

/// <summary>The host as a process of its own: the build beside the test assembly, its output read by the test.</summary>
public static class HostProcess
{
    public static ProcessStartInfo Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Host.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return start;
    }
}
