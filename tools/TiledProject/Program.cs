using Fruitfall;
using Fruitfall.TiledProject;

// Writes the level editor's project and object types into the content folder given as the only
// argument (from the repository root: dotnet run --project tools/TiledProject -- content).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: TiledProject <content-folder>");
    return 2;
}
File.WriteAllText(Path.Combine(args[0], ProjectFile.ProjectName), ProjectFile.Project(MapObjectBuilders.All));
File.WriteAllText(Path.Combine(args[0], ProjectFile.ObjectTypesName), ProjectFile.ObjectTypes(MapObjectBuilders.All));
Console.WriteLine($"wrote {ProjectFile.ProjectName} and {ProjectFile.ObjectTypesName} ({MapObjectBuilders.All.Count} classes)");
return 0;
