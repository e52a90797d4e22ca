namespace Gridfall.Game; public static class Placeholder {}
