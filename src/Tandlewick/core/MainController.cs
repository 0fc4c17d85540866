namespace Tandlewick.Core;

public partial class MainController : BaseController
{
}
