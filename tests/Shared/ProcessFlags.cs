namespace Varnik.Tests;

/// <summary>
/// The game's process-wide state, put back to what a fresh process starts with. A host disposed
/// before marks the process as quitting, under which the managers' singletons make nothing; a test
/// before may have left game mode on, or a bundle centre's catalogue behind, whose bundles then
/// still count as available (and their loads wait on dependencies) after their files are gone;
/// a loading screen whose routine ended with its host leaves the loading flag up; and the log
/// may follow as many repeated lines as it can, so that a new one is no longer counted.
/// Each fixture that runs game code on a new host starts here.
/// </summary>
public static class ProcessFlags
{
    public static void Reset()
    {
        VarnikGame.GameStateManager.s_IsQuiting = false;
        VarnikGame.GameStateManager.s_IsGameMode = false;
        VarnikGame.GameStateManager.s_IsPosteriorDatasInitiated = false;
        TZK.Loading.isLoading = false;
        TzkBundleCenter.Director.ResetCatalogue();
        Varnik.Engine.Log.ForgetRepeats();
    }
}
