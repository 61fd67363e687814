/*
 * Chooses between the two configured hosts; an unset field means DEVELOPMENT.
 */
namespace QModules.GameConfiguration.ConfigLoader;

public enum EServerType
{
    DEVELOPMENT = 0,
    PRODUCTION = 1,
}
