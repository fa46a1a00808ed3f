namespace Starlane.Game;

/// <summary>
/// The part of the cloud-save client that the writers of mirrored values use: typed get and set of
/// the four cloud variables and a save request. The full client (sign-in, load, conflict merging,
/// completion events) implements this and replaces the in-memory stand-in in <see cref="PlatformServices"/>.
/// </summary>
public interface ICloudVariables
{
    int GetInt(CloudVariable variable);
    void SetInt(CloudVariable variable, int value);
    string GetText(CloudVariable variable);
    void SetText(CloudVariable variable, string value);
    /// <summary>Asks for a cloud save; the outcome arrives through the client's own events.</summary>
    void RequestSave();
}

/// <summary>Cloud variables held in memory until the real cloud-save client is installed.</summary>
public sealed class InMemoryCloudVariables : ICloudVariables
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public int SaveRequests { get; private set; }

    public int GetInt(CloudVariable variable) => ints.TryGetValue(variable.Name, out var v) ? v : variable.IntDefault;
    public void SetInt(CloudVariable variable, int value) => ints[variable.Name] = value;
    public string GetText(CloudVariable variable) => texts.TryGetValue(variable.Name, out var v) ? v : variable.TextDefault;
    public void SetText(CloudVariable variable, string value) => texts[variable.Name] = value ?? "";
    public void RequestSave() => SaveRequests++;
}
