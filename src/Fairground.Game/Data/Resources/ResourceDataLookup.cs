using Fairground.Game.World.Resources;

namespace Fairground.Game.Data.Resources;

/// <summary>Finding the settings record of a resource kind in an authored list.</summary>
public static class ResourceDataLookup
{
    /// <summary>The first record of that kind in list order, or null.</summary>
    public static ResourceData? GetResourceDataByType(this IReadOnlyList<ResourceData>? resourceDatas, ResourceType type)
    {
        if (resourceDatas is null) return null;
        for (var i = 0; i < resourceDatas.Count; i++)
        {
            var data = resourceDatas[i];
            if (data is not null && data.type == type) return data;
        }
        return null;
    }
}
