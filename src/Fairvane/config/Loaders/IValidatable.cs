namespace QModules.GameConfiguration;

/// <summary>A settings asset that can tell the editor tooling what is wrong with it.</summary>
public interface IValidatable
{
    bool IsValid(out List<string> errors);
}
