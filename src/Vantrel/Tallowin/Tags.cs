/*
 * Pairs the tag names with their numbers and lists them in number order.
 */
namespace Tallowin;

public static class Tags
{
    public static readonly TagName Untagged = new("Untagged", 0);
    public static readonly TagName Respawn = new("Respawn", 1);
    public static readonly TagName Finish = new("Finish", 2);
    public static readonly TagName EditorOnly = new("EditorOnly", 3);
    public static readonly TagName MainCamera = new("MainCamera", 4);
    public static readonly TagName Player = new("Player", 5);
    public static readonly TagName GameController = new("GameController", 6);

    /// <summary>
    /// Number and position agree here, 0 to 6, so Names[4] is MainCamera; a tag inserted mid-list
    /// would break that.
    /// </summary>
    public static readonly TagName[] Names = { Untagged, Respawn, Finish, EditorOnly, MainCamera, Player, GameController };
}
