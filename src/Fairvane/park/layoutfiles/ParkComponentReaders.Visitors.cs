/*
 * Registers readers for the entrance, two kinds of visitor spawner and the cloner. Both spawners
 * pass through ReadSpawner, which fills the fields they share on an instance the caller has made;
 * the pre-population reader then adds its own references. Template names are taken as written,
 * without a check here that such a template exists.
 */
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Visitors;

namespace Fairvane.Park.LayoutFiles;

// The visitors' components: the entrance's spawner, the park's pre-population and the cloner. The spawned
// template is the visitor's unless the file names another of the templates; a spawner's visitors go under
// the object "container" names, or under the spawner itself.
public sealed partial class ParkComponentReaders
{
    private void RegisterVisitorReaders()
    {
        Register("Entrance", r =>
        {
            // An entrance without an "id" gets the default building id, so it needs no fields at
            // all.
            var entrance = new Entrance { m_buildingId = r.String("id", Entrance.DefaultBuildingId) ?? Entrance.DefaultBuildingId };
            r.Ref<VisitorSpawner>("spawner", s => entrance.m_spawner = s);
            return entrance;
        });
        Register("VisitorSpawner", r => ReadSpawner(r, new VisitorSpawner()));
        Register("PrePopulationParkSpawner", r =>
        {
            // T is inferred as PrePopulationParkSpawner, so the result can take the two extra
            // references without a cast.
            var spawner = ReadSpawner(r, new PrePopulationParkSpawner());
            r.Ref<SceneObject>("entranceGates", o => spawner.m_entranceGates = o);
            r.Ref<GridLayout>("layout", l => spawner.m_layout = l);
            return spawner;
        });
        Register("VisitorCloner", r => new VisitorCloner
        {
            m_visitorTemplateName = r.String("template", VisitorContent.VisitorTemplate) ?? VisitorContent.VisitorTemplate,
            m_vipVisitorTemplateName = r.String("vipTemplate", VisitorContent.VipVisitorTemplate) ?? VisitorContent.VipVisitorTemplate,
        });
    }

    /// <summary>
    /// Fills the given spawner and returns the same instance. A field added here becomes available
    /// to both spawner types.
    /// </summary>
    private static T ReadSpawner<T>(LayoutComponentReader r, T spawner) where T : VisitorSpawner
    {
        spawner.m_templateName = r.String("template", VisitorContent.VisitorTemplate) ?? VisitorContent.VisitorTemplate;
        // The spawner's current value serves as the fallback, so the defaults live in the
        // spawner's class, and a derived type that sets others keeps them when the file is silent.
        spawner.m_spawnDelay = r.Float("spawnDelay", spawner.m_spawnDelay);
        spawner.m_spawnSpread = r.Float("spawnSpread", spawner.m_spawnSpread);
        spawner.m_spawnGroup = r.Int("spawnGroup", spawner.m_spawnGroup);
        spawner.m_spawnGroupDelay = r.Float("spawnGroupDelay", spawner.m_spawnGroupDelay);
        spawner.m_randomPos = r.Vector3("randomPos", spawner.m_randomPos);
        spawner.m_initialSpeed = r.Vector3("initialSpeed", spawner.m_initialSpeed);
        spawner.m_randomSpeed = r.Vector3("randomSpeed", spawner.m_randomSpeed);
        r.Ref<SceneObject>("container", o => spawner.m_parentContainer = o);
        // 0 is allowed. The check also covers the spawner's own default, and a negative delay is
        // reported but kept.
        if (spawner.m_spawnDelay < 0) r.Error("spawnDelay", "must be 0 or more");
        return spawner;
    }
}
