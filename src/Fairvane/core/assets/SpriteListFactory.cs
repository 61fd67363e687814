using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Resources;

namespace Fairvane.Core;

/// <summary>
/// Hands out the sprites of one sprite list, loaded by its resource name on the first request and kept.
/// A missing list is logged once and stands as an empty one, so every lookup then finds nothing.
/// </summary>
public class SpriteListFactory
{
    public const string LogTag = "ui";

    private readonly string m_spriteListPath;
    private readonly ResourceStore? m_resources;
    private SpriteList? m_spriteList;

    /// <param name="spriteListPath">The resource name of the sprite list.</param>
    /// <param name="resources">Where the list is loaded from; none means the running engine's resources.</param>
    public SpriteListFactory(string spriteListPath, ResourceStore? resources = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(spriteListPath);
        m_spriteListPath = spriteListPath;
        m_resources = resources;
    }

    public string spriteListPath => m_spriteListPath;

    public SpriteList spriteList => m_spriteList ??= Load();

    /// <summary>The list's element of that name, or nothing.</summary>
    public SpriteRef? GetSprite(string? spriteElement) => spriteList.GetElement(spriteElement);

    private SpriteList Load()
    {
        var resources = m_resources ?? EngineRuntime.Current?.GetSystem<ResourceStore>();
        var list = resources?.LoadSettings<SpriteList>(m_spriteListPath);
        if (list != null)
            return list;
        Log.Error(LogTag, $"the sprite list '{m_spriteListPath}' is missing, so none of its sprites can be shown");
        return new SpriteList();
    }
}
