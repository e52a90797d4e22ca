global using Microsoft.AspNetCore.Builder;
global using Microsoft.Extensions.Logging;
global using Gridfall.Backend.Tests;
global using Microsoft.AspNetCore.Hosting;
global using Microsoft.AspNetCore.Http;
