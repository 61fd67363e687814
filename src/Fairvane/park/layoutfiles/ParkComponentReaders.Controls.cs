/*
 * Registers readers for the camera, the park's bounds, the unlockable objects and the decorations
 * manager. Each lambda runs once per component in a file: it sets plain values at once, while
 * references arrive later through the callbacks given to Ref and RefList. A component returned
 * here is therefore not complete until the whole file is built.
 */
using Assets._Core._Game.Scripts.Park;
using Fairvane.Engine;
using Fairvane.Engine.Tilemaps;

namespace Fairvane.Park.LayoutFiles;

// The camera, the placement area, the decorations and the objects that bought areas switch on.
public sealed partial class ParkComponentReaders
{
    private void RegisterControlReaders()
    {
        Register("CameraMover", r =>
        {
            var mover = new CameraMover();
            // With inertia false the settings stay as CameraMover constructs them, and the two
            // speeds are not read, so giving them anyway counts as unknown fields.
            if (r.Bool("inertia", true))
                mover.m_inertiaSettings = new CameraInertiaSettings
                {
                    brakeSpeedFactorPerFrame = r.Float("brakeSpeedFactorPerFrame", 0.9f),
                    minSpeedToKeepInertia = r.Float("minSpeedToKeepInertia", 0.05f),
                };
            return mover;
        });
        Register("TilemapCameraSettings", r =>
        {
            var settings = new TilemapCameraSettings
            {
                m_cameraVisibleUnits = r.Int("visibleUnits", 18),
                m_cameraMinSize = r.Float("minSize", 10),
                m_cameraMaxSize = r.Float("maxSize", 30),
                m_cameraZoomFactor = r.Float("zoomFactor", 0.05f),
                m_offset = r.Vector3("offset", System.Numerics.Vector3.Zero),
            };
            // Defaults take part in this check: a minSize of 40 without a maxSize fails, because
            // the largest is then 30. Both cases are reported under minSize, and the settings are
            // still returned so that the references below are read too.
            if (settings.m_cameraMinSize <= 0 || settings.m_cameraMaxSize < settings.m_cameraMinSize)
                r.Error("minSize", "the sizes must be above 0, the largest at least the smallest");
            r.Ref<CameraMover>("cameraMover", m => settings.m_cameraMover = m, required: true);
            r.Ref<GridLayout>("gridLayout", g => settings.m_gridLayout = g);
            r.Ref<Tilemap>("tilemap", t => settings.m_tilemap = t);
            r.Ref<SceneObject>("lowestPoint", o => settings.m_lowestPoint = o);
            r.Ref<SceneObject>("highestPoint", o => settings.m_highestPoint = o);
            return settings;
        });
        Register("ParkBounds", r => new ParkBounds
        {
            m_leftX = r.Float("leftX", 0),
            m_rightX = r.Float("rightX", 0),
            m_bottomOffsetY = r.Float("bottomOffsetY", 0),
            m_topOffsetY = r.Float("topOffsetY", 0),
        });
        Register("ParkExpansionUnlockableHandler", r =>
        {
            var handler = new ParkExpansionUnlockableHandler();
            // The list is set after the build, without entries that failed to resolve. Without the
            // field, m_listUnlockable is left untouched.
            r.RefList<SceneObject>("unlockables", list => handler.m_listUnlockable = list);
            return handler;
        });
        // Takes no fields, so anything beside "type" is an unknown field.
        Register("DecorationsManager", _ => new DecorationsManager());
    }
}
