/*
 * Builds the test scene in code: Register ties the scene name to a builder, and Build makes the
 * installer, the canvas with its fixed controls, and the controller whose fields it fills. The
 * three row methods go to the controller as delegates, which it calls later with a container and
 * an index to make rows on demand. Positions count from an anchored corner with y growing upwards,
 * so whatever sits lower has a more negative y.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Scenes;
using Fairvane.Engine.UI;

namespace Fairvane.Gacha;

/// <summary>
/// The box-pull test scene: over whatever runs, a panel with the box id field, the open and content buttons,
/// the balances, the result rows at the left, the mascot table at the right and a close button that unloads it.
/// </summary>
public sealed class GachaTestSceneBuilder : ASceneBuilder
{
    public const string SceneName = "GachaTest";
    public const int SortingOrder = 95;
    /// <summary>
    /// Height of one text line; row heights and the offsets of lines inside a row are multiples of
    /// it.
    /// </summary>
    private const float RowHeight = 22;
    private static readonly Color32 s_text = Color32.White;
    private static readonly Color32 s_button = new(86, 96, 120);

    public static void Register(SceneService scenes) => scenes.Register(SceneName, new GachaTestSceneBuilder());

    public override void Build(Scene scene)
    {
        // The installer binds the GachaTestController it finds in the hierarchy, which is why that
        // component has to be put on the root below.
        scene.CreateObject("GachaTestInstaller").AddComponent<GachaTestInstaller>();
        var root = Cheat.CheatMenuLayout.Layer("GachaTestCanvas", SortingOrder);
        UiBuilder.AddImage(UiBuilder.Stretched(root, "Background"), new Color32(24, 26, 34, 250));
        var controller = root.AddComponent<GachaTestController>();

        Text(root, "Title", new Vector2(0, 1), new Vector2(24, -40), new Vector2(600, 40), "Box-pull test", 30, TextAlign.Left);
        var fieldRect = UiBuilder.Rect(root, "BoxIdField", new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(24, -96), new Vector2(300, 44));
        UiBuilder.AddImage(fieldRect, new Color32(240, 240, 245));
        var field = fieldRect.SceneObject.AddComponent<TextField>();
        field.TextComponent = UiBuilder.AddText(UiBuilder.Stretched(fieldRect.SceneObject, "Text", new Vector2(10, 0), new Vector2(-10, 0)), "", 24, Color32.Black, TextAlign.Left);
        // The typed id must show as typed; with rich text on, tags in it would be read as markup.
        field.TextComponent.RichText = false;
        field.Placeholder = UiBuilder.AddText(UiBuilder.Stretched(fieldRect.SceneObject, "Placeholder", new Vector2(10, 0), new Vector2(-10, 0)), "box id", 24, new Color32(150, 150, 160), TextAlign.Left);
        controller.m_inputBoxId = field;
        controller.m_openGachaBoxButton = UiBuilder.Button(root, "OpenGachaBoxButton", "Open", new Vector2(0, 1), new Vector2(410, -96), new Vector2(150, 44), new Color32(60, 130, 90), s_text, 24);
        controller.m_getContentInfoButton = UiBuilder.Button(root, "GetContentInfoButton", "Content", new Vector2(0, 1), new Vector2(570, -96), new Vector2(150, 44), s_button, s_text, 24);
        // The dash stays until the controller's first ShowBalances, which waits for the
        // configuration.
        controller.m_goldText = Text(root, "GoldText", new Vector2(1, 1), new Vector2(-444, -96), new Vector2(210, 40), "Gold: -", 20, TextAlign.Left);
        controller.m_gemsText = Text(root, "GemsText", new Vector2(1, 1), new Vector2(-230, -96), new Vector2(210, 40), "Gems: -", 20, TextAlign.Left);
        controller.m_closeButton = UiBuilder.Button(root, "CloseButton", "Close", new Vector2(1, 1), new Vector2(-90, -40), new Vector2(140, 44), new Color32(140, 70, 70), s_text, 24);

        // Results is pinned by its top left corner and Mascots by its top right, so each keeps to
        // its own side when the canvas width changes.
        controller.m_gachaBoxResolutionContainer = UiBuilder.Rect(root, "Results", new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -140), new Vector2(780, 560)).SceneObject;
        controller.m_gachaMascotProgressContainer = UiBuilder.Rect(root, "Mascots", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -140), new Vector2(420, 560)).SceneObject;
        controller.m_pullTemplate = PullRow;
        controller.m_contentTemplate = ContentRow;
        controller.m_mascotTemplate = MascotRow;
        // The root joins the scene last, when the controller already has its controls, containers
        // and templates.
        scene.AddRoot(root);
    }

    private static GachaTestPullResolution PullRow(SceneObject parent, int index)
    {
        var row = UiBuilder.Rect(parent, "Pull" + index, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -index * 4 * RowHeight), new Vector2(780, 4 * RowHeight)).SceneObject;
        var pull = row.AddComponent<GachaTestPullResolution>();
        pull.m_poolIdText = Line(row, "PoolId", 0, 0, 260);
        pull.m_rewardIdText = Line(row, "RewardId", 0, 270, 260);
        pull.m_mascotIdText = Line(row, "MascotId", 0, 540, 260);
        pull.m_rewardContentText = Line(row, "RewardContent", 1, 0, 780, rows: 2);
        return pull;
    }

    /// <summary>
    /// Takes the full 780 by 560 of the Results container and ignores the index for its position,
    /// as one content row shows at a time. Its texts use 1 + 4 + 18 = 23 lines, 506 of the 560.
    /// </summary>
    private static GachaTestBoxContentInfo ContentRow(SceneObject parent, int index)
    {
        var row = UiBuilder.Rect(parent, "Content" + index, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(780, 560)).SceneObject;
        var content = row.AddComponent<GachaTestBoxContentInfo>();
        content.m_gachaBoxIdText = Line(row, "GachaBoxId", 0, 0, 780);
        content.m_rewardsGuaranteedText = Line(row, "Guaranteed", 1, 0, 780, rows: 4);
        content.m_rewardsWithOptionsText = Line(row, "NotGuaranteed", 5, 0, 780, rows: 18);
        return content;
    }

    /// <summary>
    /// One line per mascot, so index 3 starts at -66. The columns begin at 0, 230 and 320, and the
    /// last ends at 420, the row's width.
    /// </summary>
    private static GachaTestMascotProgress MascotRow(SceneObject parent, int index)
    {
        var row = UiBuilder.Rect(parent, "Mascot" + index, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -index * RowHeight), new Vector2(420, RowHeight)).SceneObject;
        var mascot = row.AddComponent<GachaTestMascotProgress>();
        mascot.m_mascotIdText = Line(row, "MascotId", 0, 0, 220);
        mascot.m_levelText = Line(row, "Level", 0, 230, 90);
        mascot.m_shardsText = Line(row, "Shards", 0, 320, 100);
        return mascot;
    }

    private static UiText Line(SceneObject row, string name, int line, float x, float width, int rows = 1)
    {
        var rect = UiBuilder.Rect(row, name, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -line * RowHeight), new Vector2(width, rows * RowHeight));
        var text = UiBuilder.AddText(rect, "", 16, s_text, TextAlign.Left);
        text.RichText = true;
        // A one-line box must not wrap, or its overflow would run into the line below.
        text.Wrap = rows > 1;
        return text;
    }

    /// <summary>
    /// The pivot is the middle of the left edge, so position gives the text's left side and
    /// vertical centre; that lines the balances up with the id field, also at -96.
    /// </summary>
    private static UiText Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, TextAlign align)
    {
        var rect = UiBuilder.Rect(parent, name, anchor, new Vector2(0, 0.5f), position, size);
        return UiBuilder.AddText(rect, text, fontSize, s_text, align);
    }
}
