/*
 * Holds the popup's current tab, written by QuestsTabsView and read by what draws by tab.
 */
using Tarvi;

namespace Product;

public class QuestsTabsModel : TarviBehaviour
{
    public QuestsTab CurrentTab;
}
