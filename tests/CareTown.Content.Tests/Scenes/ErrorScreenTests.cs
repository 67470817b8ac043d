/*
 * Damages one data file in a private copy of the data folder, boots the game on it and checks what
 * the player and the log are told. Each row gives the file, the text to swap, a piece of the
 * expected message and the scene that should be current. The swap has to come before
 * GameBoot.Start, because that is where the copied data is handed over through the context.
 */
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;

namespace CareTown.Content.Tests.Scenes;

/// <summary>Broken data files show what is wrong in the window instead of a blank screen or a crash.</summary>
public sealed class ErrorScreenTests : IDisposable
{
    private readonly DataFolderCopy _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("levels/General.json", "\"levelTimeInSecs\"", "\"levelTimeInSecz\"", "levels/General.json", "GeneralGameplay")]
    [InlineData("departments.json", "{", "{ oops", "departments.json", ErrorScreen.SceneName)]
    [InlineData("doctors.json", "\"characters/doctor_3\"", "\"characters/docter_3\"", "no art \"characters/docter_3\"", ErrorScreen.SceneName)]
    [InlineData("levels/General.json", "\"colliderRadius\": 0.5", "\"colliderRadus\": 0.5", "unknown key, did you mean \"colliderRadius\"?", "GeneralGameplay")]
    [InlineData("levels/General.json", "\"wrongMoves\": 5", "\"wrongMoves\": \"five\"", "field 'wrongMoves': expected a whole number, found \"five\"", "GeneralGameplay")]
    [InlineData("levels/General.json", "\"levelTimeInSecs\": 90", "\"levelTimeInSecs\": 3e38", "field 'levelTimeInSecs': must be at most 3600", "GeneralGameplay")]
    public void ABrokenFileShowsTheErrorCardNamingIt(string file, string find, string replace, string expectedInMessage, string expectedScene)
    {
        _data.Replace(file, find, replace);

        // The load failure is expected to reach the log, so the host must not turn a logged
        // exception into a test failure.
        using var host = new HeadlessHost(throwOnLoggedException: false);
        GameBoot.Start(host.World, ctx: _data.Context());
        host.Step(3);

        Assert.Equal(expectedScene, host.World.Scenes.CurrentName);
        // The null-conditional chain makes a missing canvas fail at the NotNull check below, not
        // with a null reference here.
        var message = host.World.Find("ErrorCanvas")?.FindDeep("Message")?.GetComponent<Text>();
        Assert.NotNull(message);
        Assert.Contains(expectedInMessage, message!.Content);
        Assert.True(host.Log.Contains(expectedInMessage));
    }
}
