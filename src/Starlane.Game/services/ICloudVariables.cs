namespace Starlane.Game;

/// <summary>
/// The part of the cloud-save client that the writers of mirrored values use: typed get and set of
/// the four cloud variables and a save request. The full client is <see cref="ICloudSave"/>.
/// </summary>
public interface ICloudVariables
{
    /// <summary>
    /// The variable's merged value. Reading a currency is the moment this device takes in the other
    /// devices' changes: a later set books only what changed since this read.
    /// </summary>
    int GetInt(CloudVariable variable);
    /// <summary>Keep-the-highest values keep the higher; a currency books the change since it was last read or set.</summary>
    void SetInt(CloudVariable variable, int value);
    string GetText(CloudVariable variable);
    /// <summary>"ItemsBought" keeps every code it was ever given (a union); nothing set here is dropped.</summary>
    void SetText(CloudVariable variable, string value);
    /// <summary>Asks for a cloud save; the outcome arrives through the client's own events.</summary>
    void RequestSave();
}
