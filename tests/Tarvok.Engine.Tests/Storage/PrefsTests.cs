using Tarvok.Engine.Storage;

namespace Tarvok.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose()
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        temp.Dispose();
    }

    [Fact]
    public void CallsGoToTheStoreTheHostSets()
    {
        Prefs.SetInt("HighScore", 1);
        using var store = PreferenceStore.Open(temp.File("prefs.db"));

        Prefs.Store = store;
        Assert.False(Prefs.HasKey("HighScore"));
        Prefs.SetInt("HighScore", 250);
        Prefs.SetString("TarvokGameSettings", "{}");
        Prefs.SetInt("Current_Map_Index", 2);
        Prefs.DeleteKey("Current_Map_Index");

        Assert.Equal(250, store.GetInt("HighScore"));
        Assert.Equal("{}", store.GetString("TarvokGameSettings"));
        Assert.False(store.HasKey("Current_Map_Index"));
        Assert.Equal((250, "{}", -1), (Prefs.GetInt("HighScore"), Prefs.GetString("TarvokGameSettings"), Prefs.GetInt("Current_Map_Index", -1)));
    }
}
