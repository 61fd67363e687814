// Row class of the configuration tab "parks"; fields in the order of the tab's columns.
#nullable disable

using Fairvane.Configs;
using Fairvane.Core;
using QModules.GameConfiguration.SpecialTypes;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A park.</summary>
[Serializable]
public sealed class Parks : ABaseConfigClass
{
    public bool isSpecial;
    public string parkContent;
    /// <summary>The park's soft currency.</summary>
    public Currency softCurrency;
    /// <summary>The park's hard currency.</summary>
    public Currency hardCurrency;
    /// <summary>Starting amounts; non-special parks seed a new player's wallet.</summary>
    public CurrencyValues initialCurrencies;
    public string triggerParkActionId;
    public Duration parkDuration;
    public string parkName;
    public string goalRewards;
    public string tokens;
    public string parkMultipliers;
    public string hudButtonPrefab;
    /// <summary>Name of the park's scene.</summary>
    public string scene;
    public string levelScene;
    public string uiScene;
    public string goalDescription;
    public string tokensDescription;
    public List<string> tokensIds;

    public override void OnAfterDeserialize()
    {
        dict = new Dictionary<string, object>(18)
        {
            ["isSpecial"] = isSpecial,
            ["parkContent"] = parkContent,
            ["softCurrency"] = softCurrency,
            ["hardCurrency"] = hardCurrency,
            ["initialCurrencies"] = initialCurrencies,
            ["triggerParkActionId"] = triggerParkActionId,
            ["parkDuration"] = parkDuration,
            ["parkName"] = parkName,
            ["goalRewards"] = goalRewards,
            ["tokens"] = tokens,
            ["parkMultipliers"] = parkMultipliers,
            ["hudButtonPrefab"] = hudButtonPrefab,
            ["scene"] = scene,
            ["levelScene"] = levelScene,
            ["uiScene"] = uiScene,
            ["goalDescription"] = goalDescription,
            ["tokensDescription"] = tokensDescription,
            ["tokensIds"] = tokensIds,
        };
    }
}
