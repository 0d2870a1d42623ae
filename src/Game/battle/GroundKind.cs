namespace Cindermoor.Game.Battle;

/// <summary>What a stretch of a scene's ground is made of; each kind has its own colours and pattern.</summary>
public enum GroundKind
{
    Grass = 0,

    /// <summary>Long pale grass with wild flowers.</summary>
    Meadow = 1,

    /// <summary>Dark woodland floor with leaf litter.</summary>
    Forest = 2,

    /// <summary>Bare trodden earth (farmyards, building sites); ragged edges.</summary>
    Dirt = 3,

    /// <summary>A farm track: two wheel ruts with grass between, along the patch's long side.</summary>
    Track = 4,

    /// <summary>Ploughed soil in furrows along the patch's long side.</summary>
    Field = 5,

    /// <summary>Green crop rows on soil.</summary>
    Crops = 6,

    /// <summary>Ripe wheat in golden rows.</summary>
    Wheat = 7,

    /// <summary>Asphalt with a dashed centre line along the patch's long side (when it is wide enough for two lanes).</summary>
    Road = 8,

    /// <summary>Pavement slabs a metre square.</summary>
    Paving = 9,

    /// <summary>Cobbled square.</summary>
    Cobble = 10,

    Sand = 11,
    Gravel = 12,

    /// <summary>Still water; walled off so nobody walks on it.</summary>
    Water = 13,

    /// <summary>Asphalt without markings: junctions, car parks, yards.</summary>
    Asphalt = 14,
}
