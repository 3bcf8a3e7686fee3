namespace Purrbo.Game;

/// <summary>The cloud copy of the profile, as the rest of the game sees it.</summary>
public interface IPlatformManager
{
    /// <summary>Signs in; <paramref name="complete"/> gets the signed-in user, <paramref name="error"/> runs on a refusal.</summary>
    void LogIn(Action<string> complete, Action error);

    void LogOut(Action complete);

    /// <summary>Uploads the stored profile; a request made while another runs is dropped.</summary>
    void SaveProfile();

    /// <summary>Downloads the cloud copy and merges its level progress into the local profile.</summary>
    void LoadProfile();

    /// <summary>Whether a user is signed in now.</summary>
    bool isAuthenticated { get; }
}

/// <summary>Hands out the cloud-save manager; none until one is installed, and then saving simply stays local.</summary>
public static class PlatformFabric
{
    public static IPlatformManager? CurrentPlatformManager { get; set; }
}
