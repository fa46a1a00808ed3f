namespace Starlane.Game;

/// <summary>How reachable the cloud is for a run: reachable, signed out (offline), or refusing every load and save.</summary>
public enum CloudMode
{
    Ok,
    Offline,
    Failing,
}

/// <summary>
/// The cloud-save client: sign-in, the four typed variables, save, load and reset. Every request is
/// answered by its event on the main thread, a frame or more later, whether it succeeded or not.
/// </summary>
public interface ICloudSave : ICloudVariables
{
    event Action? CloudInitializeComplete;
    event Action<bool>? CloudLoadComplete;
    event Action? SignInFailed;
    event Action<bool>? CloudSaveComplete;

    bool IsSignedIn { get; }

    /// <summary>Starts the client; with automatic load on, a load follows a successful sign-in.</summary>
    void Initialize(bool cloudSave, bool autoSignIn, bool autoCloudLoad);
    void RequestLoad();
    /// <summary>Clears every variable here and, with the next save, for every device sharing the cloud.</summary>
    void ResetAllData();
}
