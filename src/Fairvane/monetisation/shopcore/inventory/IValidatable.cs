namespace QModules.ShopCore;

/// <summary>Something designers set that can tell what is wrong with it; the list is always created.</summary>
public interface IValidatable
{
    bool IsValid(out List<string> errors);
}
