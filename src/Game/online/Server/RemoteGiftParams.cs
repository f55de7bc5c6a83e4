/*
 * Describes one gift the server holds for the player, with its amounts and the texts to show;
 * UserInfoParams builds one for each object in its "gifts" list.
 */
namespace Product.Server;

public class RemoteGiftParams
{
    public string id = "";
    public int gems;
    public int prestigePoints;
    public string titleText = "";
    public string descriptionText = "";
    public string okText = "";

    public RemoteGiftParams() { }

    public RemoteGiftParams(IDictionary<string, object?>? json)
    {
        id = JsonRead.Text(json, "id");
        gems = JsonRead.Int(json, "gems");
        prestigePoints = JsonRead.Int(json, "prestigePoints");
        // The title and description keys are shorter than their field names, so renaming a field
        // must not change the key.
        titleText = JsonRead.Text(json, "title");
        descriptionText = JsonRead.Text(json, "description");
        okText = JsonRead.Text(json, "okText");
    }
}
