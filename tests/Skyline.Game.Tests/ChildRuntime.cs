namespace Skyline.Game.Tests;

/// <summary>Where the child programs of the crash tests are started from.</summary>
internal static class ChildRuntime
{
    /// <summary>The dotnet host running these tests, so a child runs on the same runtime.</summary>
    public static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
            return fromSdk;
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
