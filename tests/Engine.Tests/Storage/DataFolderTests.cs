/*
 * Checks which data folder path is chosen. Resolve takes its three candidates as arguments, so
 * their order is tested without touching the process, while ResolveDefault reads the real
 * environment, so its tests set variables and put the old values back in a finally block.
 */
namespace Engine.Tests;

/// <summary>
/// Environment variables belong to the whole process, so a test running at the same time could see
/// the values set here.
/// </summary>
[Collection(nameof(EnvironmentCollection))]
public class DataFolderTests
{
    /// <summary>
    /// The variable is used as it is, while the other two get "ragtoss" appended: "/var/tmp" gives
    /// "/var/tmp/ragtoss". An empty string counts as unset, like null.
    /// </summary>
    [SkippableTheory]
    [InlineData("/srv/ragdata", "/home/u/.local/share", "/tmp/", "/srv/ragdata")]
    [InlineData("", "/home/u/.local/share", "/tmp/", "/home/u/.local/share/ragtoss")]
    [InlineData(null, "/home/u/.local/share", "/tmp/", "/home/u/.local/share/ragtoss")]
    [InlineData(null, "", "/tmp/", "/tmp/ragtoss")]
    [InlineData(null, null, "/var/tmp", "/var/tmp/ragtoss")]
    public void Resolve_Inputs_PicksVariableThenUserDataThenTemp(string? variable, string? localAppData, string temp, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "Unix paths");

        Assert.Equal(expected, DataFolder.Resolve(variable, localAppData, temp));
    }

    [Fact]
    public void Resolve_RelativeVariable_MadeFull()
    {
        Assert.Equal(Path.GetFullPath("gamedata"), DataFolder.Resolve("gamedata", "/home/u/.local/share", "/tmp/"));
    }

    [Fact]
    public void ResolveDefault_VariableSet_UsesIt()
    {
        using var dir = new ScratchFolder();
        var old = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, dir.Path);

            Assert.Equal(dir.Path, DataFolder.ResolveDefault());
        }
        finally
        {
            // If the variable was unset before, old is null, and setting null removes it again.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, old);
        }
    }

    [SkippableFact]
    public void ResolveDefault_VariableUnsetOnLinux_UnderXdgDataHome()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "XDG_DATA_HOME is a Linux convention");
        using var dir = new ScratchFolder();
        var oldVariable = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // The variable wins over the user data folder, so one set on the test machine would
            // hide XDG_DATA_HOME.
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", dir.Path);

            Assert.Equal(Path.Combine(dir.Path, "ragtoss"), DataFolder.ResolveDefault());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, oldVariable);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }
}
