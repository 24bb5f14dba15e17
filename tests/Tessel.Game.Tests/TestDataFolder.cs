using System.Runtime.CompilerServices;
using Tessel.Engine;

namespace Tessel.Game.Tests;

/// <summary>
/// Tests that do not make a data folder of their own still write some files there (the analytics file, the
/// share picture); they go to a folder of this test run, never to the player's own data folder.
/// </summary>
static class TestDataFolder
{
    [ModuleInitializer]
    internal static void UseTemporaryFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessel-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Application.persistentDataPath = folder;
    }
}
