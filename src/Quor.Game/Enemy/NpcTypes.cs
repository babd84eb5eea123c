namespace Quor.Game.Enemy;

/// <summary>Which enemy a behaviour drives.</summary>
public enum NpcType
{
    /// <summary>The dog.</summary>
    Dog = 0,
    /// <summary>The grandmother.</summary>
    Rezari = 1,
    /// <summary>The grandfather.</summary>
    Grandpa = 2,
}

/// <summary>The animation states an enemy switches between.</summary>
public enum npcStates
{
    /// <summary>Standing look-around.</summary>
    Patrol = 0,
    /// <summary>Walking.</summary>
    Walk = 1,
    /// <summary>Running.</summary>
    Run = 2,
    /// <summary>Attacking.</summary>
    Attack = 3,
    /// <summary>Sitting at furniture.</summary>
    sit = 4,
    /// <summary>Eating at furniture.</summary>
    eat = 5,
    /// <summary>Sleeping at furniture.</summary>
    sleep = 6,
}
