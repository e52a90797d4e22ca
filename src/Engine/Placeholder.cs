namespace Gridfall.Engine; public static class Placeholder {}
