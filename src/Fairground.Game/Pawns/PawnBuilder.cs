using Fairground.Engine.Loop;

namespace Fairground.Game.Pawns;

/// <summary>Makes every pawn: the data's template at the requested pose, initialised with its data and spawner.</summary>
public static class PawnBuilder
{
    /// <summary>The new pawn, or null (logged) when the data has no template or the template makes no pawn.</summary>
    public static Pawn? Build(GameLoop loop, PawnBuildData buildData)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(buildData);
        var template = buildData.Data.template;
        if (template is null)
        {
            loop.Log.Error("Pawn data of type " + buildData.Data.type + " has no template");
            return null;
        }
        var root = loop.Scenes.Instantiate(template, buildData.SpawnPosition, buildData.SpawnRotation, buildData.ParentTransform);
        var pawn = root.GetComponent<Pawn>();
        if (pawn is null)
        {
            loop.Log.Error("Pawn template " + template.Name + " has no Pawn on its root");
            loop.Scenes.Destroy(root);
            return null;
        }
        if (buildData.IntoPool) pawn.InitializeIntoPool(buildData.Data, buildData.Spawner);
        else pawn.Initialize(buildData.Data, buildData.Spawner);
        buildData.OnCreated?.Invoke(pawn);
        return pawn;
    }
}
