namespace Purrbo.Game;

/// <summary>The cloud copy of the profile, as the rest of the game sees it.</summary>
public interface IPlatformManager
{
    /// <summary>Uploads the stored profile; a request made while another runs is dropped.</summary>
    void SaveProfile();
}

/// <summary>Hands out the cloud-save manager; none until one is installed, and then saving simply stays local.</summary>
public static class PlatformFabric
{
    public static IPlatformManager? CurrentPlatformManager { get; set; }
}
