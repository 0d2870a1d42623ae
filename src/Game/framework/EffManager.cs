/*
 * Lends out particle effects and reuses them by their active flag: an inactive instance counts as
 * free. GetEff searches the list of a path and grows it from a cached template when nothing is
 * free. The caller then shows the effect, usually through Eff_Ctrl.PlayParticle, whose timer hides
 * it again and so frees it. Init should run first, since it makes the parent that new instances
 * hang under.
 */
namespace Cindermoor.Game.Framework;

/// <summary>
/// Pools of particle effects keyed by resource path, under one parent "ParticlePool". A missing effect resource
/// is reported once and served by an empty effect, so callers carry on.
/// </summary>
public sealed class EffManager : Singleton<EffManager>
{
    public const string balloonEff = "Prefabs/Balloon/bombBalloon";
    public const string bombEff = "Prefabs/ExplodeEff/baozha";
    public const string hummerEff = "Prefabs/ExplodeEff/shandian2";
    public const string soilEff = "Prefabs/ExplodeEff/GushSoil";
    public const string redBulletEff = "Prefabs/ExplodeEff/Hit 2";
    public const string blueBulletEff = "Prefabs/ExplodeEff/Hit 5";
    public const string smallBulletEff = "Prefabs/ExplodeEff/gunHit";

    public Dictionary<string, List<GameObject>> particleDic = new(StringComparer.Ordinal);
    public GameObject? partitcleParent;

    /// <summary>
    /// Order matters: EffType values are positions in this array, so a new path goes at the end
    /// together with a new member.
    /// </summary>
    public string[] effPaths =
    {
        "Prefabs/ExplodeEff/shandian2",
        "Prefabs/ExplodeEff/GushSoil",
        "Prefabs/ExplodeEff/baozha",
        "Prefabs/ExplodeEff/baozha2",
        "Prefabs/ExplodeEff/baozha3",
        "Prefabs/ExplodeEff/baozha4",
        "Prefabs/ExplodeEff/baozha5",
        "Prefabs/ExplodeEff/Hit 2",
        "Prefabs/ExplodeEff/Hit 4",
        "Prefabs/ExplodeEff/Hit 5",
        "Prefabs/ExplodeEff/Hit 6",
        "Prefabs/ExplodeEff/Hit 11",
        "Prefabs/ExplodeEff/WFX_ExplosiveSmoke Big",
        "Prefabs/ExplodeEff/Hit 20",
    };

    /// <summary>
    /// Templates are kept apart from the instances in particleDic, so GetEff copies them and does
    /// not hand them out.
    /// </summary>
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);

    private EffManager()
    {
    }

    public void Init()
    {
        // A repeated call keeps the living parent and the instances under it; a new one is made
        // only when there is none or it was destroyed.
        if (EngineObject.IsAlive(partitcleParent))
        {
            return;
        }

        partitcleParent = new GameObject("ParticlePool");
        EngineObject.DontDestroyOnLoad(partitcleParent);
    }

    /// <summary>Component <typeparamref name="T"/> of a free (inactive) instance of the effect <paramref name="path"/>, or of a new one.</summary>
    public T? GetEff<T>(string path)
        where T : Component
    {
        if (!particleDic.TryGetValue(path, out var list))
        {
            particleDic[path] = list = new List<GameObject>();
        }
        else
        {
            foreach (var eff in list)
            {
                // Destroyed instances stay in the list, so they must be skipped before their
                // active flag is read.
                if (EngineObject.IsAlive(eff) && !eff.ActiveSelf)
                {
                    // The instance is returned still inactive and is not reserved: a second
                    // request before the caller activates it gets the same one.
                    return eff.GetComponent<T>();
                }
            }
        }

        var made = EngineObject.Instantiate(TemplateOf(path), partitcleParent?.Transform);
        list.Add(made);
        return made.GetComponent<T>();
    }

    /// <summary>Hides every effect instance.</summary>
    public void Reset()
    {
        foreach (var list in particleDic.Values)
        {
            foreach (var eff in list)
            {
                if (EngineObject.IsAlive(eff))
                {
                    // For an Eff_Ctrl effect this also runs OnDisable, which cancels the pending
                    // recycle.
                    eff.SetActive(false);
                }
            }
        }
    }

    private GameObject TemplateOf(string path)
    {
        if (templates.TryGetValue(path, out var template))
        {
            return template;
        }

        if (World.Current.Resources.Exists(path, typeof(GameObject)))
        {
            template = Resources.Load(path)!;
        }
        else
        {
            Log.Error($"Effect resource not found: {path}; an empty effect stands in");
            using (PrefabScope.Begin())
            {
                // The name is the part after the last slash, "baozha" for
                // "Prefabs/ExplodeEff/baozha"; without a slash the index is -1 + 1 = 0 and the
                // whole path is used.
                template = new GameObject(path[(path.LastIndexOf('/') + 1)..]);
                template.AddComponent<Eff_Ctrl>();
            }
        }

        // The empty template is cached too, which keeps the error to one per path.
        templates[path] = template;
        return template;
    }
}
