namespace QModules.ShopCore;

/// <summary>The user properties the shop core adds to every analytics event.</summary>
public static class UserData_ShopModule
{
    public const string TOTAL_MONEY_SPENT = "money_spent";
    public const string NUMBER_OF_PURCHASES = "number_of_purchases";
    public const string SHOP_CORE_MODULE_VERSION = "shop_core_module_version";
}
