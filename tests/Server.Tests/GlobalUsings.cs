global using Microsoft.AspNetCore.Builder;
global using Microsoft.Extensions.Logging;
global using Gridfall.Backend.Tests;
