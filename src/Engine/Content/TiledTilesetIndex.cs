namespace Fruitfall.Engine.Content;

/// <summary>A map's tilesets ordered by first GID, answering which tileset owns a GID.</summary>
internal sealed class TiledTilesetIndex
{
    private readonly TiledTileset[] _byFirstGid;

    public TiledTilesetIndex(string sourceName, IEnumerable<TiledTileset> tilesets)
    {
        _byFirstGid = [.. tilesets.OrderBy(t => t.FirstGid)];
        for (int i = 1; i < _byFirstGid.Length; i++)
        {
            if (_byFirstGid[i].FirstGid == _byFirstGid[i - 1].FirstGid)
            {
                throw new ContentException(
                    $"{sourceName}: tilesets \"{_byFirstGid[i - 1].Name}\" and \"{_byFirstGid[i].Name}\" share first GID {_byFirstGid[i].FirstGid}");
            }
        }
    }

    public IReadOnlyList<TiledTileset> All => _byFirstGid;

    /// <summary>Resolves a GID (flags allowed, they are stripped and reported); false for 0 or a GID no tileset holds.</summary>
    public bool TryResolve(uint gid, out TiledTileRef tile)
    {
        tile = default;
        uint id = TiledGid.StripFlags(gid);
        if (id == 0)
        {
            return false;
        }

        // The owner is the tileset with the greatest first GID not above the GID.
        int low = 0;
        int high = _byFirstGid.Length - 1;
        int found = -1;
        while (low <= high)
        {
            int mid = (low + high) / 2;
            if ((uint)_byFirstGid[mid].FirstGid <= id)
            {
                found = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        if (found < 0)
        {
            return false;
        }

        TiledTileset tileset = _byFirstGid[found];
        long local = id - (long)tileset.FirstGid;
        if (local > int.MaxValue || !tileset.HasTile((int)local))
        {
            return false;
        }

        tile = new TiledTileRef(tileset, (int)local, TiledGid.FlipOf(gid));
        return true;
    }
}
